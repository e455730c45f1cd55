using Xunit;

namespace Kerbside.Tests;

/// <summary>Tests that set the game's statics (level number, selected bus, sound manager) run one at a time.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public class StaticsCollection { }

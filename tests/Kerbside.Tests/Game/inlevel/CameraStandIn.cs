using Kerbside.Engine.Core;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>The driving camera as the level sees it: only its enabled flag matters.</summary>
public sealed class CameraStandIn : Component { }

using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>A test that needs <see cref="SmallDisk"/>: skipped with the reason where it cannot be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanHave(out var reason)) Skip = $"no small disk here: {reason}";
    }
}

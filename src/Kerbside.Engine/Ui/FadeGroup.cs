using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary>
/// How opaque the widgets on its object and below it are drawn: <see cref="Alpha"/> multiplies
/// their colours' alpha (groups inside groups multiply). It changes only the look: the widgets
/// stay active, keep their layout and take the pointer exactly as before.
/// </summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (not drawn) to 1 (drawn as it is).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>The draw alpha of an object: the product of the enabled groups on it and its ancestors.</summary>
    public static float AlphaOf(GameObject go)
    {
        float a = 1f;
        for (var g = go; g != null; g = g.Parent)
        {
            var f = g.GetComponent<FadeGroup>();
            if (f is { Enabled: true }) a *= f.Alpha;
        }
        return a;
    }
}

/*
 * Creates each icon texture on first request and hands the same instance to later callers.
 */
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The interface icons, made once per run.</summary>
internal static class IconCache
{
    private static readonly Dictionary<IconKind, Texture> s_icons = new();
    private static readonly object s_lock = new();

    public static Texture Get(IconKind k)
    {
        // Held across lookup and creation, so two threads cannot both make one icon.
        lock (s_lock)
        {
            if (!s_icons.TryGetValue(k, out var t)) s_icons[k] = t = Icons.Create(k, 64);
            return t;
        }
    }
}

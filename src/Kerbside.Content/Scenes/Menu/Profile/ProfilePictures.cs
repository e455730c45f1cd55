using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu.Profile;

/// <summary>The profile's flag and avatar pictures, made once per run and shared by every load of "Main".</summary>
public sealed class ProfilePictures
{
    private ProfilePictures()
    {
        Flags = Enumerable.Range(0, Textures.Flags.Count).Select(Textures.Flags.Create).ToArray();
        Avatars = Enumerable.Range(0, Textures.Avatars.Count).Select(Textures.Avatars.Create).ToArray();
    }

    public IReadOnlyList<Texture> Flags { get; }
    public IReadOnlyList<Texture> Avatars { get; }

    public static ProfilePictures Of(GameEngine engine)
    {
        var p = engine.Services.TryGet<ProfilePictures>();
        if (p == null)
        {
            p = new ProfilePictures();
            engine.Services.Register(p);
        }
        return p;
    }
}

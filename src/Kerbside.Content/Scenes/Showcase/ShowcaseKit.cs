/*
 * Holds the materials and the one quad mesh that the showcase's builders share.
 * ShowcaseScene.Build makes one instance and hands it to the builders that need it, so pieces with
 * the same look refer to the same Material object, and a change to a field here reaches each of
 * them. The field initializers do nearly all the work; the constructor only finishes the headlight
 * glow.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;
using Color = Kerbside.Engine.Rendering.Color;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>The showcase's materials (made once per build) and the quad its glows and adverts are drawn on.</summary>
internal sealed class ShowcaseKit
{
    public readonly Material Vertex = new("Vertex Colour", Color.White) { Smoothness = 0.15f };
    public readonly Material Glossy = new("Vertex Colour Glossy", Color.White) { Smoothness = 0.7f };
    public readonly Material Glass = new("Glass", Color.White) { Smoothness = 0.95f };
    public readonly Material Lamp = new("Lamp Glass", Color.White) { Emission = 1f };
    public readonly Material TailLight = new("Tail Light", Color.White) { Emission = 0.85f };
    public readonly Material Asphalt = new("Asphalt", Color.FromHex("#b8bcc4"), SurfaceTextures.Asphalt()) { Smoothness = 0.62f };
    public readonly Material Markings = new("Markings", Color.FromHex("#d9d9d4")) { Smoothness = 0.4f };
    public readonly Material Pavement = new("Pavement", Color.FromHex("#c8c4bc"), SurfaceTextures.Sidewalk()) { Smoothness = 0.45f };
    public readonly Material Grass = new("Grass", Color.FromHex("#7c8a70"), SurfaceTextures.Grass()) { TextureScale = new Vector2(4, 4) };
    public readonly Material ShelterGlass = new("Shelter Glass", Color.White) { Transparent = true, RenderQueue = Material.TransparentQueue, Smoothness = 0.9f, DoubleSided = true };
    public readonly Material Glow = new("Lamp Glow", new Color(1f, 0.78f, 0.5f, 0.55f), SoftGlow.Make()) { Additive = true, Unlit = true, RenderQueue = Material.TransparentQueue + 10, DoubleSided = true };
    public readonly Material HeadGlow = new("Headlight Glow", new Color(1f, 0.95f, 0.85f, 0.8f), null) { Additive = true, Unlit = true, RenderQueue = Material.TransparentQueue + 10, DoubleSided = true };
    public readonly Material Beam = new("Light Beam", new Color(1f, 0.8f, 0.55f, 1f)) { Additive = true, Unlit = true, RenderQueue = Material.TransparentQueue + 5, DoubleSided = true };
    /// <summary>
    /// BuildBuildings picks from this array by the generator's FacadeStyle, so a material's place
    /// must stay equal to its style number. ToArray makes the materials once instead of on each
    /// pass.
    /// </summary>
    public readonly Material[] Facades = Enumerable.Range(0, FacadeTextures.StyleCount)
        .Select(s => new Material($"Facade {FacadeTextures.Names[s]} Night", Color.White, FacadeTextures.Night(s)) { Emission = 0.8f, Smoothness = 0.1f })
        .ToArray();
    public readonly Mesh Quad = UnitQuad.Build();

    /// <summary>
    /// A field initializer cannot read another instance field, so HeadGlow starts with a null
    /// texture and takes Glow's here, after both exist. SoftGlow.Make thus runs once for the two
    /// glows.
    /// </summary>
    public ShowcaseKit() => HeadGlow.MainTexture = Glow.MainTexture;
}

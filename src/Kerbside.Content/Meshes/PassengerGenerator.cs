/*
 * Builds a person as six separate meshes, so that legs, arms and head can turn about their joints.
 * Build picks a look, derives a height scale from the variant, and models each part around its own
 * pivot at the origin; the returned BodyPart entries then carry the hip, neck or shoulder position
 * that puts the part in place. A pivot height and the geometry hanging from it have to change
 * together, or the feet leave the ground.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Low-poly townsfolk in a handful of looks; any variant number gives a look (they repeat with variation).</summary>
public static class PassengerGenerator
{
    /// <summary>The number of hand-picked looks; higher variants mix colours from the palette.</summary>
    public const int VariantCount = 8;

    /// <summary>
    /// The first four numbers index the Skin, Hair, Shirts and Trousers palettes, which therefore
    /// need at least 6, 6, 8 and 5 entries; the last selects the head style. Build tests this
    /// array's length rather than VariantCount, so keep the two equal when adding a look.
    /// </summary>
    private static readonly (int Skin, int Hair, int Shirt, int Trousers, int Style)[] s_looks =
    {
        (0, 1, 0, 0, 0), (2, 0, 1, 1, 1), (4, 4, 3, 3, 2), (1, 2, 4, 2, 0),
        (3, 0, 6, 1, 1), (5, 3, 2, 4, 3), (2, 5, 5, 0, 2), (0, 4, 7, 3, 3),
    };

    public static PassengerParts Build(int variant)
    {
        // The generator is seeded from the variant and used just for variants outside the table,
        // negative ones included. The draws happen in tuple order, so reordering them changes how
        // those people look.
        var rng = new Rng(variant * 7919 + 11);
        (int Skin, int Hair, int Shirt, int Trousers, int Style) look = variant >= 0 && variant < s_looks.Length
            ? s_looks[variant]
            : (rng.Next(Palette.Skin.Length), rng.Next(Palette.Hair.Length), rng.Next(Palette.Shirts.Length), rng.Next(Palette.Trousers.Length), rng.Next(4));
        var skin = Palette.Skin[look.Skin];
        var hair = Palette.Hair[look.Hair];
        var shirt = Palette.Shirts[look.Shirt];
        var trousers = Palette.Trousers[look.Trousers];
        var shoes = Color.FromHex("#2a2522");
        int style = look.Style; // 0 short hair, 1 long hair, 2 cap, 3 bun
        // For variants from 0 up the remainder is 0 to 10, giving 0.94 to 1.04: variant 1 has 37 %
        // 11 = 4 and so 0.98. A negative variant has a negative remainder and comes out smaller,
        // with -1 giving 0.9.
        float scale = 0.94f + 0.1f * ((variant * 37 % 11) / 10f);

        float hip = 0.92f * scale, shoulder = 1.43f * scale, neck = 1.5f * scale;
        float legLen = hip, armLen = 0.64f * scale;
        string n = $"Passenger {variant}";

        var torso = new MeshBuilder(n + " Torso");
        torso.AddBeveledBox(new Vector3(0, 0.06f * scale, 0), new Vector3(0.38f, 0.16f, 0.22f) * scale, 0.03f, trousers);
        torso.AddBeveledBox(new Vector3(0, 0.32f * scale, 0), new Vector3(0.42f, 0.44f, 0.24f) * scale, 0.05f, shirt);
        // The neck belongs to the torso and ends 0.03 above the head's pivot, inside the head, so
        // no gap shows where the two meshes meet.
        torso.AddCylinder(new Vector3(0, 0.52f * scale, 0), new Vector3(0, neck - hip + 0.03f, 0), 0.06f * scale, 6, skin);
        if (variant % 3 == 1) // a backpack
            torso.AddBeveledBox(new Vector3(0, 0.33f * scale, -0.17f * scale), new Vector3(0.3f, 0.36f, 0.12f) * scale, 0.04f, Color.FromHex("#5a4632"));

        var head = new MeshBuilder(n + " Head");
        float hr = 0.135f * scale;
        head.AddSphere(new Vector3(0, hr + 0.02f, 0), hr, skin, 1, scale: new Vector3(0.92f, 1.08f, 1f));
        head.AddBox(new Vector3(0, hr + 0.01f, hr * 0.98f), new Vector3(0.035f, 0.05f, 0.04f) * scale, Palette.Shade(skin, -0.12f));
        for (int s = -1; s <= 1; s += 2)
            head.AddBox(new Vector3(s * 0.045f * scale, hr + 0.06f * scale, hr * 0.88f), new Vector3(0.025f, 0.025f, 0.02f) * scale, Color.FromHex("#1d1b1a"));
        // The hair is a sphere slightly larger than the head whose radius is reduced around the
        // face. In style 0 that gives 1.04 * 0.9 = 0.936 of the head radius, below the skin, so
        // the face shows through. The cap style draws no hair and ignores the hair colour.
        switch (style)
        {
            case 0:
                head.AddSphere(new Vector3(0, hr + 0.06f, -0.012f), hr * 1.04f, hair, 1, d => d.Y > -0.1f && !(d.Z > 0.55f && d.Y < 0.55f) ? 1f : 0.9f, new Vector3(0.95f, 0.9f, 1f));
                break;
            case 1:
                head.AddSphere(new Vector3(0, hr + 0.05f, -0.02f), hr * 1.08f, hair, 1, d => d.Z > 0.5f && d.Y < 0.6f ? 0.85f : 1f, new Vector3(0.98f, 1.05f, 1f));
                head.AddBeveledBox(new Vector3(0, hr - 0.05f, -0.08f * scale), new Vector3(0.24f, 0.22f, 0.08f) * scale, 0.03f, hair);
                break;
            case 2:
                head.AddCylinder(new Vector3(0, hr * 1.55f, 0), new Vector3(0, hr * 2.25f, 0), hr * 1.02f, 10, shirt * 0.8f, radiusTo: hr * 0.85f);
                head.AddBox(new Vector3(0, hr * 1.58f, hr * 1.05f), new Vector3(hr * 1.6f, 0.015f, hr * 0.9f), shirt * 0.8f);
                break;
            default:
                head.AddSphere(new Vector3(0, hr + 0.05f, -0.012f), hr * 1.04f, hair, 1, d => d.Z > 0.55f && d.Y < 0.55f ? 0.88f : 1f);
                head.AddSphere(new Vector3(0, hr * 2.2f, -hr * 0.5f), hr * 0.45f, hair, 0);
                break;
        }

        Mesh Leg(string name)
        {
            var b = new MeshBuilder(name);
            // legLen already contains the scale, so the extra factor is applied to x and z alone;
            // scaling y again would shorten the leg twice. Arm does the same with armLen.
            b.AddBeveledBox(new Vector3(0, -legLen * 0.48f, 0), new Vector3(0.15f, legLen * 0.92f, 0.17f) * new Vector3(scale, 1, scale), 0.035f, trousers);
            // Puts the sole at about -legLen, which is the ground once the leg hangs from the hip.
            // The forward shift of 0.04 makes the toe point to +Z.
            b.AddBeveledBox(new Vector3(0, -legLen + 0.05f, 0.04f), new Vector3(0.14f, 0.1f, 0.27f) * scale, 0.03f, shoes);
            return b.Build();
        }

        Mesh Arm(string name)
        {
            var b = new MeshBuilder(name);
            b.AddBeveledBox(new Vector3(0, -armLen * 0.4f, 0), new Vector3(0.11f, armLen * 0.82f, 0.12f) * new Vector3(scale, 1, scale), 0.03f, shirt);
            b.AddSphere(new Vector3(0, -armLen * 0.9f, 0), 0.055f * scale, skin, 0);
            return b.Build();
        }

        // Before scaling, the arm's inner side lies at 0.26 - 0.055 = 0.205, just within the
        // shirt's side at 0.21, so the shoulder shows no gap.
        float legX = 0.1f * scale, armX = 0.26f * scale;
        return new PassengerParts(variant, neck + 2.3f * hr,
            new BodyPart("Torso", torso.Build(), new Vector3(0, hip, 0)),
            new BodyPart("Head", head.Build(), new Vector3(0, neck, 0)),
            new BodyPart("LeftLeg", Leg(n + " Left Leg"), new Vector3(legX, hip, 0)),
            new BodyPart("RightLeg", Leg(n + " Right Leg"), new Vector3(-legX, hip, 0)),
            new BodyPart("LeftArm", Arm(n + " Left Arm"), new Vector3(armX, shoulder, 0)),
            new BodyPart("RightArm", Arm(n + " Right Arm"), new Vector3(-armX, shoulder, 0)));
    }
}

using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A tyre and its rim, both about the X axis, centred on the wheel centre, the rim's face towards +X.</summary>
public sealed record WheelParts(Mesh Tyre, Mesh Rim, float Radius, float Width);

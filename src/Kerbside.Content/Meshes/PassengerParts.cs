namespace Kerbside.Content.Meshes;

/// <summary>
/// A passenger as parts for a walk cycle, in passenger space: feet on the ground at the origin, facing +Z.
/// Legs and arms hang down from their pivots (hips, shoulders) so a rotation about X swings them.
/// </summary>
public sealed record PassengerParts(int Variant, float Height, BodyPart Torso, BodyPart Head,
    BodyPart LeftLeg, BodyPart RightLeg, BodyPart LeftArm, BodyPart RightArm)
{
    public IEnumerable<BodyPart> All()
    {
        yield return Torso;
        yield return Head;
        yield return LeftLeg;
        yield return RightLeg;
        yield return LeftArm;
        yield return RightArm;
    }
}

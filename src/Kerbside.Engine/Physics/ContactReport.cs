using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// One touch of a rigid body in the last physics step: the object on the other side (null when
/// the engine cannot tell) and the impulse the contact pushed with, in newton-seconds (the sum of
/// the normal impulses of its contact points).
/// </summary>
public readonly record struct ContactReport(GameObject? Other, float Impulse);

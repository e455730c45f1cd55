/*
 * Stands on the mover's object in the waypoint tests and records which named messages reached it,
 * and when.
 */
using Kerbside.Engine.Core;

namespace Kerbside.Tests.Game.Waypoints;

/// <summary>Receives the waypoints' named messages and notes them in order.</summary>
public sealed class MessageLog : Component
{
    /// <summary>
    /// Note fills both lists together, so an index found in Messages also fits Times until one list
    /// is cleared alone.
    /// </summary>
    public readonly List<string> Messages = new();
    public readonly List<double> Times = new();
    private void Note(string m) { Messages.Add(m); Times.Add(Time.TimeAsDouble); }
    public void W0() => Note("W0");
    public void W1() => Note("W1");
    public void W2() => Note("W2");
    public void W3() => Note("W3");
    public void X0() => Note("X0");
    public void X1() => Note("X1");
    public void X2() => Note("X2");
    public void X3() => Note("X3");
}

/*
 * Tracks each component from registration to destruction and runs its callbacks through one
 * guarded call. Activation leads to Awake, OnEnable and a place in the start queue; RunStarts
 * empties that queue, and the per-frame phases skip a component until its Start has been called.
 * Flags on the component record which callbacks it has had, so repeated notifications do no harm.
 * Between BeginDeferring and EndDeferring, activations are only collected, then replayed as a
 * batch.
 */
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Calls the component callbacks in the engine's order. Components are kept in registration
/// order; each per-frame phase only visits the components whose type overrides it.
/// </summary>
public sealed class Lifecycle
{
    private enum Phase { Awake, OnEnable, OnDisable, Start, FixedUpdate, Update, LateUpdate, OnDestroy }

    private readonly Safe _safe;
    private readonly List<Component?> _fixed = new();
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferred = new();
    /// <summary>
    /// Caches the reflection result per component type, so only the first registration of a type
    /// pays for the lookups.
    /// </summary>
    private readonly Dictionary<Type, (bool F, bool U, bool L)> _overrides = new();
    private int _deferDepth;
    private int _holes;

    public Lifecycle(Safe safe) => _safe = safe;

    /// <summary>While deferring (a scene is being built), activation callbacks wait for <see cref="EndDeferring"/>.</summary>
    public bool Deferring => _deferDepth > 0;

    public void BeginDeferring() => _deferDepth++;

    /// <summary>
    /// Only the outermost call replays the batch. The list is copied and cleared first because
    /// callbacks may activate further components, which then go straight to Activate. With A and B
    /// deferred, the order is A.Awake, B.Awake, A.OnEnable, B.OnEnable.
    /// </summary>
    public void EndDeferring()
    {
        if (_deferDepth > 0) _deferDepth--;
        if (_deferDepth > 0) return;
        var list = _deferred.ToArray();
        _deferred.Clear();
        // Awake everything first so that OnEnable and Start may rely on other components' Awake.
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.Awoken) { c.Awoken = true; Call(c, Phase.Awake); }
        foreach (var c in list) Activate(c);
    }

    internal void Register(Component c)
    {
        var t = c.GetType();
        if (!_overrides.TryGetValue(t, out var o))
        {
            o = (Overrides(t, nameof(Component.FixedUpdate)), Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate)));
            _overrides[t] = o;
        }
        if (o.F) _fixed.Add(c);
        if (o.U) _update.Add(c);
        if (o.L) _late.Add(c);
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts too, since its declaring type
    /// is still not Component.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void BecameActive(Component c)
    {
        if (Deferring) { _deferred.Add(c); return; }
        Activate(c);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that re-enters activation or throws is not run
            // again.
            c.Awoken = true;
            Call(c, Phase.Awake);
            // Awake may have destroyed the component or switched its object off, so both are
            // checked again before OnEnable.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Phase.OnEnable);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }
        }
    }

    internal void BecameInactive(Component c)
    {
        // Pairs OnDisable with an earlier OnEnable; a component that was never enabled gets
        // neither.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Phase.OnDisable);
        }
    }

    internal void EnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            if (!c.GameObject.ActiveInHierarchy) return;
            if (Deferring) _deferred.Add(c);
            else Activate(c);
        }
        else BecameInactive(c);
    }

    internal void Destroyed(Component c)
    {
        if (c.IsDestroyed) return;
        // A component that never woke gets no OnDestroy. It stays in the phase lists until
        // Compact, so indexes do not shift during a running phase.
        if (c.Awoken) Call(c, Phase.OnDestroy);
        c.IsDestroyed = true;
        _holes++;
    }

    /// <summary>Runs <c>Start</c> for every component that became active since the last pass.</summary>
    public void RunStarts()
    {
        // A Start may activate more components, which form the next batch. After 64 batches the
        // rest stays queued for the next call, so an endless chain cannot hang the frame.
        for (int guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                c.PendingStart = false;
                // A component inactive by now loses its place; its next OnEnable queues it again.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, Phase.Start);
            }
        }
    }

    public void FixedUpdate() => RunPhase(_fixed, Phase.FixedUpdate);
    public void Update() => RunPhase(_update, Phase.Update);
    public void LateUpdate() => RunPhase(_late, Phase.LateUpdate);

    private void RunPhase(List<Component?> list, Phase phase)
    {
        // The count is fixed up front, so components registered during this pass are first visited
        // in the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
            Call(c, phase);
        }
    }

    /// <summary>Drops destroyed components from the phase lists (end of frame).</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        _holes = 0;
        _fixed.RemoveAll(c => c == null || c.IsDestroyed);
        _update.RemoveAll(c => c == null || c.IsDestroyed);
        _late.RemoveAll(c => c == null || c.IsDestroyed);
    }

    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.OnEnable: c.OnEnable(); break;
                case Phase.OnDisable: c.OnDisable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.Update: c.Update(); break;
                case Phase.LateUpdate: c.LateUpdate(); break;
                case Phase.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // The exception stops here, so the loops above carry on with the next component.
            _safe.Report(e, $"{c.GetType().Name}.{phase}", c.GameObject);
        }
    }
}

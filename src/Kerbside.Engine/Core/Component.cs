using System.Numerics;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls <see cref="Awake"/> once when
/// the object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it is switched,
/// <see cref="Start"/> once before its first <see cref="Update"/>, then <see cref="FixedUpdate"/>
/// per physics step and <see cref="Update"/>/<see cref="LateUpdate"/> per frame. Inactive objects
/// and disabled components get none of them.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;
    /// <summary>True once the component is on an object.</summary>
    public bool IsAttached => _gameObject != null;
    public GameTime Time => GameObject.Engine.Time;
    public Log Log => GameObject.Engine.Log;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;

    /// <summary>
    /// A disabled component gets no enable, start or per-frame calls (its object stays as it is).
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || IsDestroyed) return;
            if (value) Engine.Lifecycle.EnabledChanged(this, true);
            else Engine.Lifecycle.EnabledChanged(this, false);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _gameObject != null && !IsDestroyed && _enabled && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go)
    {
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.Name}'");
        _gameObject = go;
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Starts a delayed sequence owned by this component. Its first step runs at once, inside this
    /// call, up to its first wait. It ends after its last step, when this object becomes inactive
    /// in the hierarchy or is destroyed, or when its scene is unloaded.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine, string? name = null) =>
        Engine.Sequences.Start(this, routine, name ?? GetType().Name + " sequence");

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAllOf(this);

    /// <summary>Removes just this component from its object.</summary>
    public void DestroyComponent()
    {
        if (_gameObject == null || IsDestroyed) return;
        if (IsActiveAndEnabled) Engine.Lifecycle.BecameInactive(this);
        Engine.Lifecycle.Destroyed(this);
        _gameObject.RemoveComponent(this);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Convenience for content and tests: the world position of the object.</summary>
    public Vector3 Position => Transform.Position;
}

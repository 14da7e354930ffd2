using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Objects;

/// <summary>
/// The base of everything attached to an object. Override the moments you need; the engine calls
/// them in the frame order written at the top of <see cref="Engine"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine running this component's scene; an error naming the object once it is removed.</summary>
    public Engine Engine => GameObject.LiveScene.Engine;

    public GameTime Time => Engine.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _gameObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    internal bool IsCreated { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsRemoved { get; set; }
    internal bool StartPending { get; set; }
    /// <summary>The newest of this component's running routines; each links to the one before.</summary>
    internal Routine? LastRoutine { get; set; }

    private ComponentType? _kind;

    /// <summary>This component's class as described at build time.</summary>
    internal ComponentType Kind => _kind ??= ComponentTypes.Of(GetType());

    /// <summary>Whether this component's class overrides a handler.</summary>
    internal bool Overrides(ComponentHandlers handler) => (Kind.Handlers & handler) != 0;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void SetEnabledForClone(bool enabled) => _enabled = enabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnFirstActivation() { }
    protected internal virtual void FrameTick() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void LateFrameTick() { }
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactContinue(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }
    protected internal virtual void OnOverlapBegin(Collider other) { }
    protected internal virtual void OnOverlapContinue(Collider other) { }
    protected internal virtual void OnOverlapEnd(Collider other) { }
    protected internal virtual void OnRemoval() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Copies state that public fields do not carry from the original of a clone. Platform
    /// components that keep authored values behind properties override it.
    /// </summary>
    protected internal virtual void CopyFrom(Component original, CloneMap map) { }

    /// <summary>Starts a stepped routine and runs it at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => GameObject.LiveScene.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines()
    {
        if (_gameObject?.Scene is { } scene)
        {
            scene.Engine.Routines.StopAll(this);
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{_gameObject?.Name ?? "?"}/{GetType().Name}";
}

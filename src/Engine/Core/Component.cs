namespace Panselhill.Engine.Core;

/// <summary>
/// Base of every behaviour. Override only the steps a component needs: the engine notices which
/// ones are overridden and calls nothing else. Public fields are what content presets.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform { get; private set; } = null!;
    public string Name => Object.Name;

    /// <summary>Disabled components get no steps; the object still runs its other components.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Scene?.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a live object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && Object is { IsAlive: true, ActiveInHierarchy: true };

    internal bool IsRemoved { get; private set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool QueuedToStart { get; set; }   // in the runtime's list of scene-start steps to run
    internal bool Live { get; set; }            // OnEnable has run without a matching OnDisable
    internal long Order { get; set; }

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        Transform = owner.Transform;
    }
    internal void MarkRemoved() => IsRemoved = true;

    // Lifecycle steps, in the order the engine calls them.

    /// <summary>Creation step: once, when the object first becomes active (inside Instantiate for a new object).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes active and enabled (after OnCreate the first time).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Scene-start step: once, before the component's first frame or physics step.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Physics step, every 0.02 s of game time, before the simulation advances.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Frame step, once a frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Each time the component stops running: disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>When the object or the component is destroyed (at the end of the frame).</summary>
    protected internal virtual void OnDestroyed() { }

    // Contacts, delivered after the simulation in the physics step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnControllerHit(ControllerHit hit) { }

    // Press and release of the primary pointer on this object's collider.
    protected internal virtual void OnPress() { }
    protected internal virtual void OnRelease() { }

    // Pointer events on this object's UI element.
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    // Helpers components use every day.

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    protected static SceneObject? Find(string name) => SceneObject.Find(name);

    protected static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);

    protected static void Destroy(SceneObject? obj, float seconds) => SceneObject.Destroy(obj, seconds);

    /// <summary>Starts a suspendable routine owned by this component's object.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => Runtime.RequireCurrent().Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public override string ToString() => $"{Object?.Name}/{GetType().Name}";
}

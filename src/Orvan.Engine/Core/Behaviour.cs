using System.Collections;
using Orvan.Engine.Coroutines;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Resources;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.Timing;

namespace Orvan.Engine.Core;

/// <summary>
/// A component with a lifecycle. The frame loop calls only the methods a type overrides.
/// Awake runs once when the object first becomes active; OnEnable/OnDisable follow activation
/// and the enabled flag; Start runs once before the first Update (and first FixedUpdate).
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool enabledSelf = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // enabled and active in a loaded scene: OnEnable has run
    internal bool StartPending;

    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (!IsDestroyed) World.Lifecycle.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks, delivered after each physics step (see PhysicsWorld for who receives them).
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Engine services, as the game code reads them.
    protected TimeState Time => World.Time;
    protected Input Input => World.Input;
    protected ISettingsStore Settings => World.Settings;
    protected EngineRandom Random => World.Random;
    protected Screen Screen => World.Screen;
    protected SceneManager SceneManager => World.Scenes;
    protected ResourceRegistry Resources => ResourceRegistry.Of(World);

    protected void Log(string line) => World.Log.Write(line);

    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    protected GameObject? FindWithTag(string t) => World.FindWithTag(t);
    protected T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
    protected void Destroy(GameObject go) => World.Destroy(go);
    protected void Destroy(Component c) => World.Destroy(c);
    protected GameObject Instantiate(GameObject original) => World.Instantiate(original);
    protected GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Instantiate(original, position, rotation, parent);
    protected T Instantiate<T>(T original) where T : Component => World.Instantiate(original);
}

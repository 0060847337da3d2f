/*
 * Gives tests a behaviour whose overrides all go through Note, so probes sharing one list reveal
 * the order of calls across objects.
 */
using Orvan.Engine.Core;

namespace Orvan.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal as "name.Method".</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so callbacks that run before a test assigns a shared journal
    /// have somewhere to write.
    /// </summary>
    public List<string> journal = new();

    private void Note(string what) => journal.Add($"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/*
 * Records lifecycle hooks as text so that tests can assert their order; recorders given the same
 * Journal list interleave their entries as the calls happen.
 */
namespace Ringfire.Engine.Tests.Core;

/// <summary>Writes "name:Hook" for every hook into a shared journal.</summary>
public class HookRecorder : Behaviour
{
    public List<string> Journal = [];

    public string Label = "";

    public Action<HookRecorder>? OnUpdate;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        // Runs after the note, so "Update" is in the journal even when the callback throws.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/*
 * Writes the engine callbacks overridden here as lines into a list supplied by the test, so
 * recorders that share one list show the order of callbacks across objects.
 */
namespace Engine.Tests.Core;

/// <summary>Records its hooks into a shared journal as "name:Hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// While this is null nothing is recorded, so it must be set before the first callback that
    /// matters.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public Action<Recorder>? OnAwake;

    private void Note(string hook) => Journal?.Add($"{Label}:{hook}");
    /// <summary>
    /// The line is written first, so whatever OnAwake adds to the same journal comes after it.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/*
 * Adds one "Label.Hook" line to a static list for each lifecycle hook the engine calls, so a test
 * can compare the exact order across several objects. The list is shared by the whole process, so
 * a test has to clear it before the part it checks.
 */
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Scene;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class HookRecorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string Label = "r";

    void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnOverlay() => Note("OnOverlay");
}

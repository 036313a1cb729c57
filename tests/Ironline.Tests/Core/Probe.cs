using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

/// <summary>Records every hook it receives into a shared journal, tagged with its label.</summary>
public sealed class Probe : Component
{
    public string Label = "";
    public List<string> Journal = new();
    public Action<Probe>? OnUpdate;

    void Note(string hook) => Journal.Add($"{Label}.{hook}");
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");

    public int Calls;
    public void Ping() => Calls++;
    public int Hidden;
    void HiddenPing() => Hidden++;
    public string? LastMessage;
    public void Tell(string text) => LastMessage = text;
}

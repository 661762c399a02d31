using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

/// <summary>A node that writes each hook it runs into a shared journal.</summary>
public class JournalNode(string name, List<string> journal) : Node(name)
{
    public List<string> Journal { get; } = journal;

    protected override void Awake() => Journal.Add($"{Name}.Awake");
    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected override void Start() => Journal.Add($"{Name}.Start");
    protected override void Update() => Journal.Add($"{Name}.Update");
    protected override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Name}.Pause({paused})");
}

/// <summary>A scene made of whatever the test hands it.</summary>
public sealed class TestScene(Action<Scene> build) : Scene
{
    protected override void Build() => build(this);
}

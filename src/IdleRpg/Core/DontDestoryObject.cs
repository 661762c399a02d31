using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>Keeps its node across scene loads from the moment it starts.</summary>
public class DontDestoryObject : Node
{
    public DontDestoryObject() { }

    public DontDestoryObject(string name) : base(name) { }

    protected override void Start() => Engine?.Scenes.KeepAcrossLoads(this);
}

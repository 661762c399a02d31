namespace IdleRpg.Engine;

/// <summary>Node templates by name ("template name" in the game's data).</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, NodeTemplate> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(EngineCore core) { }

    public NodeTemplate Register(string name, Func<Node> factory) => Register(new NodeTemplate(name, factory));

    /// <summary>Registers the template; a later one of the same name replaces the earlier.</summary>
    public NodeTemplate Register(NodeTemplate template)
    {
        templates[template.Name] = template;
        return template;
    }

    public NodeTemplate? Get(string name) => templates.GetValueOrDefault(name);

    public bool Contains(string name) => templates.ContainsKey(name);

    public IEnumerable<NodeTemplate> All => templates.Values;

    /// <summary>A copy of the named template under the parent (or in the active scene); fails for an unknown name.</summary>
    public Node Instantiate(string name, Node? parent = null) => Require(name).Instantiate(parent);

    public Node Instantiate(string name, System.Numerics.Vector2 worldPosition, Node? parent = null) =>
        Require(name).Instantiate(worldPosition, parent);

    private NodeTemplate Require(string name) =>
        Get(name) ?? throw new KeyNotFoundException($"No template is registered under the name \"{name}\".");
}

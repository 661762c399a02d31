/*
 * Forwards each call to the TemplateRegistry of the current engine and holds no templates itself.
 * The registry is looked up on each call, so a template registered under one engine is not found
 * after another becomes current.
 */
namespace IdleRpg.Engine;

/// <summary>The running engine's <see cref="TemplateRegistry"/>.</summary>
public static class Templates
{
    private static TemplateRegistry Registry => EngineCore.Current.Templates;

    public static NodeTemplate Register(string name, Func<Node> factory) => Registry.Register(name, factory);
    public static NodeTemplate Register(NodeTemplate template) => Registry.Register(template);
    public static NodeTemplate? Get(string name) => Registry.Get(name);
    public static Node Instantiate(string name, Node? parent = null) => Registry.Instantiate(name, parent);
    public static Node Instantiate(string name, System.Numerics.Vector2 worldPosition, Node? parent = null) => Registry.Instantiate(name, worldPosition, parent);
}

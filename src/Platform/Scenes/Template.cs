namespace QuarryRiders.Platform.Scenes;

/// <summary>A named builder of an object tree, a recipe for an object tree the game makes again and again.</summary>
public sealed class Template(string name, Func<Engine, SceneObject> build)
{
    public string name { get; } = name;
    internal Func<Engine, SceneObject> Build { get; } = build;
    public override string ToString() => name;
}

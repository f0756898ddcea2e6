namespace QuarryRiders.Platform;

/// <summary>A named builder of an object tree, the code form of an authored prefab.</summary>
public sealed class Template(string name, Func<Engine, SceneObject> build)
{
    public string name { get; } = name;
    internal Func<Engine, SceneObject> Build { get; } = build;
    public override string ToString() => name;
}

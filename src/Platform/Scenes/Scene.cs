namespace QuarryRiders.Platform.Scenes;

/// <summary>A loaded scene: its build index and name.</summary>
public sealed class Scene
{
    public int buildIndex { get; }
    public string name { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public override string ToString() => $"{buildIndex}:{name}";
}

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and stays there while activation is held; once released, the
/// scene replaces the current one at the end of a frame and the operation is done with progress 1.
/// </summary>
public sealed class SceneLoad
{
    internal readonly int target;
    public float progress { get; internal set; }
    public bool done { get; internal set; }
    /// <summary>While set, the load stops at 0.9 and the old scene stays.</summary>
    public bool holdActivation { get; set; }

    internal SceneLoad(int target) => this.target = target;
}

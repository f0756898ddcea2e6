namespace QuarryRiders.Platform;

/// <summary>A picture a UI image shows; made by the game's content code.</summary>
public class Sprite(string name)
{
    public string name { get; } = name;
    public override string ToString() => name;
}

using System.Numerics;
using QuarryRiders.Platform.Rendering;

namespace QuarryRiders.Platform.UI;

/// <summary>A picture a UI image shows: a texture (or a part of one, in uv units) made by the game's content code.</summary>
public class Sprite(string name)
{
    public string name { get; } = name;
    public Texture? texture;
    /// <summary>The part of the texture shown, in uv units (0..1, origin top-left).</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);

    public Sprite(string name, Texture texture) : this(name) => this.texture = texture;

    public override string ToString() => name;
}

using System.Numerics;
using QuarryRiders.Platform.Physics;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Text standing in the 3D scene in its object's x–y plane, read from the object's −z side (number plates, the
/// digital speed read-out). <see cref="characterSize"/> is the line height in metres.
/// </summary>
public class TextMesh : Renderer
{
    public string text = "";
    public Color color = Color.white;
    public float characterSize = 0.1f;
    public TextAlign anchor = TextAlign.Centre;

    public override Bounds bounds
    {
        get
        {
            float w = Math.Max(1, text.Length) * characterSize * 0.6f, h = characterSize;
            var local = new Bounds(Vector3.Zero, new Vector3(w * 2f, h * 2f, 0.01f));
            return local.Transformed(transform.localToWorldMatrix);
        }
    }
}

namespace QuarryRiders.Platform;

/// <summary>A line or block of UI text; supports the "color" and "size" markup tags.</summary>
public class Text : Component
{
    public string text = "";
    public int fontSize = 24;
    public Color color = Color.white;
}

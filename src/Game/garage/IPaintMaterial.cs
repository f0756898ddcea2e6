using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>A material of the bike paint shader as the appearance profile sets it: main colour and named properties.</summary>
public interface IPaintMaterial
{
    Color color { get; set; }
    void SetColor(string property, Color value);
    void SetFloat(string property, float value);
    /// <summary>A texture or cube map from the scene's paint holder (<see cref="VPM"/>).</summary>
    void SetTexture(string property, object? texture);
}

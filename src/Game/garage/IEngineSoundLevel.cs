namespace QuarryRiders;

/// <summary>The master volume of a bike's engine-sound component, which the garage turns up on the bike on show.</summary>
public interface IEngineSoundLevel
{
    float masterVolume { get; set; }
}

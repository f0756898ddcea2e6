namespace QuarryRiders;

/// <summary>Text shown in the world on the bike (number plate, speed read-out).</summary>
public interface ITextDisplay
{
    string text { get; set; }
}

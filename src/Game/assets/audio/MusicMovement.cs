namespace QuarryRiders.Assets;

/// <summary>
/// One movement of the music track (a few minutes): its tempo, key and mode, chord progression, groove and the
/// intensity of each eight-bar section.
/// </summary>
public sealed class MusicMovement
{
    public int index;
    public double startSeconds;
    public int bars;
    public float bpm;
    public int root;               // MIDI note of the key's root in the bass register
    public int[] scale = System.Array.Empty<int>();
    public string modeName = "";
    public int[] progression = System.Array.Empty<int>(); // scale degrees, one chord per chordBars
    public int chordBars = 1;
    public int drumStyle;          // 0 four on the floor, 1 rock, 2 broken beat, 3 half time
    public int bassStyle;          // 0 driving eighths, 1 root and fifth, 2 syncopated sixteenths
    public int arpStyle;           // 0 up, 1 down, 2 up and down, 3 skipping
    public bool seventhChords;
    public float leadRatio, leadIndex, pluckBright;
    public int[] intensity = System.Array.Empty<int>(); // per eight-bar section, 1 (sparse) … 5 (full)
    public uint seed;
    // Two melodic ideas, each two bars: onsets and lengths in sixteenths, steps in scale degrees.
    public int[][] motifOnsets = System.Array.Empty<int[]>();
    public int[][] motifLengths = System.Array.Empty<int[]>();
    public int[][] motifSteps = System.Array.Empty<int[]>();

    public double barSeconds => 240.0 / bpm;
    public double endSeconds => startSeconds + bars * barSeconds;
}

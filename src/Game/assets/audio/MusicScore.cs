/*
 * Composes a music track from a seed and renders any stretch of it. The constructor lays movements
 * end to end until the target length is reached and fixes their key, groove, section intensities
 * and motifs. RenderNotes then finds the bars that can be heard in the requested frames, has
 * BarEvents write out their notes, and lets MusicInstruments add them to the buffer; Master shapes
 * the finished sum. Choices come from Hash over the seed, a salt and a position rather than from a
 * running generator, so a bar yields the same notes whenever it is asked for. After construction,
 * the only thing rendering changes here is a per-thread scratch list.
 */
namespace QuarryRiders.Assets;

/// <summary>
/// The composition of the music track: a run of movements, each with its own tempo, key, mode, progression,
/// groove and melodies, and rules that turn any bar into its notes. Nothing depends on earlier bars having been
/// played, so the track can be started at any second.
/// </summary>
public sealed class MusicScore
{
    /// <summary>
    /// Semitones above the root for each degree. Each mode has seven steps, which the chord
    /// arithmetic in thirds and the progressions with degrees 0 to 6 count on.
    /// </summary>
    private static readonly (string name, int[] steps)[] Modes =
    {
        ("minor", new[] { 0, 2, 3, 5, 7, 8, 10 }),
        ("dorian", new[] { 0, 2, 3, 5, 7, 9, 10 }),
        ("mixolydian", new[] { 0, 2, 4, 5, 7, 9, 10 }),
        ("major", new[] { 0, 2, 4, 5, 7, 9, 11 }),
        ("harmonic minor", new[] { 0, 2, 3, 5, 7, 8, 11 }),
    };

    private static readonly int[][] Progressions =
    {
        new[] { 0, 5, 3, 4 }, new[] { 0, 3, 4, 3 }, new[] { 0, 6, 5, 6 }, new[] { 0, 4, 5, 3 },
        new[] { 5, 3, 0, 4 }, new[] { 0, 2, 5, 4 }, new[] { 0, 5, 6, 4 }, new[] { 3, 4, 0, 0 },
        new[] { 0, 3, 6, 4 }, new[] { 0, 0, 5, 6 },
    };

    /// <summary>
    /// Sixteenth positions of the third bass style. BarEvents picks pitches and lengths by index in
    /// this list, so reordering it changes the line as well as the rhythm.
    /// </summary>
    private static readonly int[] SyncopatedSteps = { 0, 3, 6, 8, 10, 14 };

    private static readonly float[] Tempos = { 124f, 116f, 132f, 120f, 128f, 112f, 136f, 122f, 126f };

    /// <summary>
    /// One scratch list per thread, so threads that render at once do not share it. It has no
    /// initialiser because that would run for one thread only; RenderNotes creates the list on
    /// first use.
    /// </summary>
    [ThreadStatic] private static List<NoteEvent>? t_events;

    public readonly MusicMovement[] movements;
    public readonly double lengthSeconds;
    public readonly uint seed;

    /// <summary>
    /// The target must be above zero, or no movement is made and MovementAt has nothing to return.
    /// The finished track is at least as long as the target.
    /// </summary>
    public MusicScore(uint seed, double targetSeconds)
    {
        this.seed = seed;
        var list = new List<MusicMovement>();
        double at = 0;
        int lastRoot = -1, lastMode = -1, lastProg = -1;
        for (int m = 0; at < targetSeconds; m++)
        {
            var mv = new MusicMovement { index = m, startSeconds = at, seed = Hash(seed, (uint)m, 1) };
            uint h = mv.seed;
            // Picks one of three neighbouring tempos, and the window moves on by one with each
            // movement. Movement 8 with a hash remainder of 2 gives index 10 % 9 = 1, so 116 bpm.
            mv.bpm = Tempos[(m + (int)(h % 3)) % Tempos.Length];
            // Key, mode and progression each differ from the movement before.
            int root = 28 + Differ((int)(Hash(h, 2, 0) % 8), lastRoot - 28, 8);
            // The root lies between 28 and 35. Before the first movement the previous values are
            // -1, which no pick can equal, so Differ leaves the first choice alone.
            mv.root = root;
            int mode = Differ((int)(Hash(h, 3, 0) % Modes.Length), lastMode, Modes.Length);
            (mv.modeName, mv.scale) = Modes[mode];
            int prog = Differ((int)(Hash(h, 4, 0) % Progressions.Length), lastProg, Progressions.Length);
            mv.progression = Progressions[prog];
            mv.chordBars = 1 + (int)(Hash(h, 5, 0) % 2);
            mv.drumStyle = (int)(Hash(h, 6, 0) % 4);
            mv.bassStyle = (int)(Hash(h, 7, 0) % 3);
            mv.arpStyle = (int)(Hash(h, 8, 0) % 4);
            mv.seventhChords = Hash(h, 9, 0) % 2 == 0;
            mv.leadRatio = new[] { 1f, 2f, 3f, 0.5f }[Hash(h, 10, 0) % 4];
            mv.leadIndex = 1f + U(h, 11) * 1.5f;
            mv.pluckBright = 0.5f + 0.5f * U(h, 12);
            lastRoot = root; lastMode = mode; lastProg = prog;

            // About four minutes, in whole eight-bar sections; the last one runs past the target length.
            double minutes = 3.3 + 1.4 * U(h, 13);
            int sections = Math.Max(8, (int)Math.Round(minutes * 60 / (mv.barSeconds * 8)));
            double left = targetSeconds - at;
            int sectionsLeft = (int)Math.Ceiling(left / (mv.barSeconds * 8));
            // Avoids a short leftover movement: if fewer than six sections would remain, this one
            // takes them too. With 20 left and 15 chosen it becomes 20; with 21 left it stays at
            // 15 and another movement follows.
            if (sectionsLeft - sections < 6) sections = Math.Max(sections, sectionsLeft);
            mv.bars = sections * 8;
            mv.intensity = Arrange(sections, h);
            MakeMotifs(mv);
            list.Add(mv);
            at = mv.endSeconds;
        }
        movements = list.ToArray();
        lengthSeconds = at;
    }

    /// <summary>
    /// Moves a repeated pick on to the next value, wrapping at count. The result differs from the
    /// previous one as long as count is above 1.
    /// </summary>
    private static int Differ(int pick, int previous, int count) => pick == previous ? (pick + 1) % count : pick;

    // A sparse intro and a build, verses and choruses in a pattern of the movement's own, a breakdown, a climax,
    // and a way out that the next movement's intro takes over from.
    private static int[] Arrange(int sections, uint h)
    {
        var a = new int[sections];
        int pattern = (int)(Hash(h, 21, 0) % 3);
        // The breakdown starts between 35 and 50 percent of the way in and lasts one or two
        // sections. The climax follows after one or two ordinary sections, but starts no later
        // than three sections from the end.
        int breakAt = (int)(sections * (0.35f + 0.15f * U(h, 22)));
        int breakLength = 1 + (int)(Hash(h, 23, 0) % 2);
        int climaxAt = Math.Min(sections - 3, breakAt + breakLength + 1 + (int)(Hash(h, 24, 0) % 2));
        for (int s = 0; s < sections; s++)
        {
            int v = pattern switch
            {
                0 => (s % 4) < 2 ? 3 : 4,
                1 => (s % 3) == 2 ? 4 : 3,
                _ => (s % 4) == 0 ? 3 : 4,
            };
            // Later rules overwrite earlier ones. With 15 sections, pattern 0, a two-section break
            // at 6 and the climax at 9, the result is 1 2 4 4 3 3, two sections of 1 or 2, then 3
            // 5 5 4 5 3 2.
            if (s >= breakAt && s < breakAt + breakLength) v = 1 + (int)(Hash(h, 25, (uint)s) % 2);
            if (s >= climaxAt && s < sections - 2) v = (s - climaxAt) % 3 == 2 ? 4 : 5;
            a[s] = v;
        }
        // The ends are set last so that no pattern, break or climax can override the quiet way in
        // and out.
        a[0] = 1;
        if (sections > 1) a[1] = 2;
        if (sections > 2) a[sections - 2] = Math.Min(a[sections - 2], 3);
        a[sections - 1] = 2;
        return a;
    }

    private static void MakeMotifs(MusicMovement mv)
    {
        mv.motifOnsets = new int[2][];
        mv.motifLengths = new int[2][];
        mv.motifSteps = new int[2][];
        for (int k = 0; k < 2; k++)
        {
            var on = new List<int>();
            var len = new List<int>();
            var st = new List<int>();
            int pos = 0;
            uint h = Hash(mv.seed, 30, (uint)k);
            int i = 0;
            // Fills two bars, 32 sixteenths, from left to right. Stopping at 28 leaves the phrase
            // room to breathe before it repeats.
            while (pos < 28)
            {
                // Note lengths in sixteenths, weighted towards eighths and quarters.
                int[] choices = { 2, 2, 2, 4, 4, 1, 3, 6 };
                int l = choices[Hash(h, 31, (uint)i) % choices.Length];
                // From an odd sixteenth only a short step is allowed, which brings the next onset
                // back to the eighth-note grid.
                if (pos % 2 == 1 && l > 1) l = 1;
                if (pos + l > 32) l = 32 - pos;
                // About one choice in seven becomes a rest: no note is stored, but the position
                // still advances. Position 0 is exempt, so a motif has at least one note.
                if (Hash(h, 32, (uint)i) % 7 != 0 || pos == 0)
                {
                    on.Add(pos);
                    len.Add(l);
                    int[] steps = { -2, -1, -1, 1, 1, 2, 0, 3, -3 };
                    st.Add(steps[Hash(h, 33, (uint)i) % steps.Length]);
                }
                pos += l;
                i++;
            }
            mv.motifOnsets[k] = on.ToArray();
            mv.motifLengths[k] = len.ToArray();
            mv.motifSteps[k] = st.ToArray();
        }
    }

    public MusicMovement MovementAt(double seconds)
    {
        int lo = 0, hi = movements.Length - 1;
        while (lo < hi)
        {
            // Rounding up matters: with lo and hi adjacent, rounding down would give mid = lo and
            // the search would never end. Times before the start give the first movement, times
            // past the end the last.
            int mid = (lo + hi + 1) / 2;
            if (movements[mid].startSeconds <= seconds) lo = mid; else hi = mid - 1;
        }
        return movements[lo];
    }

    /// <summary>Writes the music of frames [<paramref name="frame0"/>, +dest frames) into stereo <paramref name="dest"/>.</summary>
    public void Render(long frame0, Span<float> dest)
    {
        // All notes must be summed before Master, because its saturation is not linear and the
        // result would differ if it were applied note by note.
        RenderNotes(frame0, dest, null, 0, int.MaxValue);
        Master(frame0, dest);
    }

    /// <summary>
    /// Writes the notes alone (no master stage) of the given frames, optionally only those of bars
    /// [<paramref name="barFrom"/>, <paramref name="barTo"/>) of one movement.
    /// </summary>
    public void RenderNotes(long frame0, Span<float> dest, MusicMovement? only, int barFrom, int barTo)
    {
        // Cleared here because the instruments only add to what the buffer holds.
        dest.Clear();
        const double fs = SoundSynth.Rate;
        int frames = dest.Length / 2;
        double t0 = frame0 / fs, t1 = (frame0 + frames) / fs;
        // Must exceed the longest time a note can sound, or its tail would vanish at a buffer
        // boundary. MusicInstruments.Release goes up to 3.5 s, so raise this if a longer ring is
        // added.
        const double lookBack = 4.0; // the longest ring (a crash cymbal)
        var events = t_events ??= new List<NoteEvent>(256);
        int first = IndexAt(t0 - lookBack), last = IndexAt(t1);
        for (int m = first; m <= last; m++)
        {
            var mv = movements[m];
            if (only != null && mv != only) continue;
            // With 2-second bars in a movement starting at 0, a request from 10 s to 10.5 s covers
            // bars 3 to 5. The clamps keep to the movement's own bars and the caller's range; an
            // empty range skips the loop.
            int b0 = Math.Max(Math.Max(0, barFrom), (int)Math.Floor((t0 - lookBack - mv.startSeconds) / mv.barSeconds));
            int b1 = Math.Min(Math.Min(mv.bars, barTo) - 1, (int)Math.Floor((t1 - mv.startSeconds) / mv.barSeconds));
            for (int b = b0; b <= b1; b++)
            {
                events.Clear();
                BarEvents(mv, b, events);
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if (e.start >= t1 || e.start + e.audibleLength <= t0) continue;
                    MusicInstruments.Render(e, dest, frame0);
                }
            }
        }
    }

    /// <summary>Master stage: gentle saturation, a fade in at the very start and out at the very end.</summary>
    public void Master(long frame0, Span<float> dest)
    {
        const double fs = SoundSynth.Rate;
        int frames = dest.Length / 2;
        double t0 = frame0 / fs, end = lengthSeconds;
        // Fade gains are worked out per frame only in buffers that touch the first 2 or last 6
        // seconds; elsewhere the gain is constant.
        bool edge = t0 < 2.0 || t0 + frames / fs > end - 6.0;
        for (int i = 0; i < frames; i++)
        {
            float g = 0.7f;
            if (edge)
            {
                double t = t0 + i / fs;
                if (t < 2.0) g *= (float)(t / 2.0);
                if (t > end - 6.0) g *= (float)Math.Max(0.0, (end - t) / 6.0);
            }
            // The hyperbolic tangent keeps the output within ±1 however many notes add up. No
            // state is carried over, so the split into buffers does not affect the sound.
            dest[2 * i] = MathF.Tanh(dest[2 * i] * g);
            dest[2 * i + 1] = MathF.Tanh(dest[2 * i + 1] * g);
        }
    }

    private int IndexAt(double seconds)
    {
        // The look-back makes times negative near the start of the track; they belong to the first
        // movement.
        if (seconds <= 0) return 0;
        return MovementAt(seconds).index;
    }

    /// <summary>
    /// MIDI note 69 is 440 Hz, and twelve semitones double the frequency.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Scale degree (any integer, octaves wrap) to a MIDI note above <paramref name="root"/>.</summary>
    private static int Degree(MusicMovement mv, int degree, int root)
    {
        int n = mv.scale.Length;
        // Floor, not integer division, so degrees below zero fall into the octave underneath: in
        // minor, -1 gives octave -1 and step 6, which is root - 12 + 10.
        int oct = (int)Math.Floor(degree / (double)n);
        int d = degree - oct * n;
        return root + oct * 12 + mv.scale[d];
    }

    /// <summary>
    /// A chord lasts one or two bars, so a progression of four comes round every four or eight
    /// bars.
    /// </summary>
    private static int ChordDegree(MusicMovement mv, int bar) => mv.progression[(bar / mv.chordBars) % mv.progression.Length];

    /// <summary>Every note of one bar of a movement.</summary>
    public void BarEvents(MusicMovement mv, int bar, List<NoteEvent> into)
    {
        int section = bar / 8;
        int intensity = mv.intensity[Math.Min(section, mv.intensity.Length - 1)];
        int inSection = bar % 8;
        double barStart = mv.startSeconds + bar * mv.barSeconds;
        double six = mv.barSeconds / 16.0;
        // The bar's own hash drives its timing, velocities and seeds. RenderNotes writes the same
        // bar out again for each buffer it touches, so nothing here may depend on earlier calls.
        uint h = Hash(mv.seed, 100, (uint)bar);
        int chord = ChordDegree(mv, bar);
        bool lastOfSection = inSection == 7;
        bool lastSection = section == mv.intensity.Length - 1;

        // Timing, loudness and seed depend on bar, step and instrument only. An echo added with
        // the same step therefore shares the looseness of its source, up to 3 ms either way, and
        // stays exactly the given offset behind it.
        void Add(MusicInstrument ins, int step16, float lengthSixteenths, float hz, float vel, float pan, float param = 0f, double offset = 0)
        {
            // A few milliseconds of human looseness on everything but the kick.
            double loose = ins == MusicInstrument.Kick ? 0 : (U(h, (uint)(step16 * 31 + (int)ins)) - 0.5) * 0.006;
            into.Add(new NoteEvent
            {
                start = barStart + step16 * six + offset + loose,
                length = (float)(lengthSixteenths * six),
                hz = hz,
                velocity = vel * (0.9f + 0.2f * U(h, (uint)(step16 * 17 + (int)ins + 3))),
                pan = pan,
                instrument = ins,
                param = param,
                seed = Hash(h, (uint)step16, (uint)ins),
            });
        }

        // Drums.
        if (intensity >= 2)
        {
            // At intensity 2 the kick plays a reduced pattern without snare or clap; from 3 on the
            // groove is complete.
            bool full = intensity >= 3;
            switch (mv.drumStyle)
            {
                case 0:
                    for (int q = 0; q < 4; q++) if (full || q % 2 == 0) Add(MusicInstrument.Kick, q * 4, 2, 0, 0.9f, 0);
                    break;
                case 1:
                    Add(MusicInstrument.Kick, 0, 2, 0, 0.9f, 0);
                    if (full) { Add(MusicInstrument.Kick, 6, 2, 0, 0.7f, 0); Add(MusicInstrument.Kick, 8, 2, 0, 0.85f, 0); }
                    break;
                case 2:
                    Add(MusicInstrument.Kick, 0, 2, 0, 0.9f, 0);
                    Add(MusicInstrument.Kick, 10, 2, 0, 0.8f, 0);
                    if (full) Add(MusicInstrument.Kick, 7, 2, 0, 0.6f, 0);
                    break;
                default:
                    Add(MusicInstrument.Kick, 0, 2, 0, 0.9f, 0);
                    if (full) Add(MusicInstrument.Kick, 11, 2, 0, 0.6f, 0);
                    break;
            }
            if (full)
            {
                // Half time has a single backbeat in the middle of the bar; the other styles place
                // it on beats two and four, steps 4 and 12.
                if (mv.drumStyle == 3) Add(MusicInstrument.Snare, 8, 2, 0, 0.55f, 0.05f);
                else { Add(MusicInstrument.Snare, 4, 2, 0, 0.55f, 0.05f); Add(MusicInstrument.Snare, 12, 2, 0, 0.55f, 0.05f); }
                if (intensity >= 4 && U(h, 7) < 0.5f) Add(MusicInstrument.Snare, 15, 1, 0, 0.15f, 0.05f);
                if (intensity >= 5) { Add(MusicInstrument.Clap, 4, 2, 0, 0.35f, -0.1f); Add(MusicInstrument.Clap, 12, 2, 0, 0.35f, -0.1f); }
                if (lastOfSection && !lastSection)
                    for (int f = 12; f < 16; f++) Add(MusicInstrument.Snare, f, 1, 0, 0.2f + 0.08f * (f - 12), 0.05f);
            }
        }
        if (intensity >= 1)
        {
            // Hats run in eighths up to intensity 3 and in sixteenths above. Steps 2, 6, 10 and
            // 14, between the beats, are accented, and at intensity 5 they become open hats.
            int every = intensity >= 4 ? 1 : 2;
            for (int s = 0; s < 16; s += every)
            {
                float v = (s % 4 == 2 ? 0.16f : 0.1f) * (intensity == 1 ? 0.6f : 1f);
                if (intensity >= 5 && s % 4 == 2) Add(MusicInstrument.HatOpen, s, 1, 0, 0.12f, 0.3f);
                else Add(MusicInstrument.HatClosed, s, 1, 0, v, 0.3f);
            }
        }
        if (inSection == 0 && intensity >= 4 && bar > 0) Add(MusicInstrument.Crash, 0, 1, 0, 0.22f, -0.35f);

        // Bass.
        int bassRoot = Degree(mv, chord, mv.root);
        if (intensity >= 2)
        {
            // Four scale degrees above the chord's root, so the interval follows the mode instead
            // of being a fixed seven semitones.
            int fifth = Degree(mv, chord + 4, mv.root);
            switch (mv.bassStyle)
            {
                case 0:
                    for (int e = 0; e < 8; e++) Add(MusicInstrument.Bass, e * 2, 1.6f, Hz(bassRoot + (e % 2 == 1 && intensity >= 4 ? 12 : 0)), 0.33f, 0);
                    break;
                case 1:
                    for (int q = 0; q < 4; q++) Add(MusicInstrument.Bass, q * 4, 3.5f, Hz(q % 2 == 0 ? bassRoot : fifth), 0.36f, 0);
                    break;
                default:
                    for (int k = 0; k < SyncopatedSteps.Length; k++)
                    {
                        // Index 4 (step 10) takes the fifth, indices 2 and 5 (steps 6 and 14) jump
                        // an octave, and the others stay on the root.
                        int note = k == 4 ? fifth : bassRoot + (k == 2 || k == 5 ? 12 : 0);
                        Add(MusicInstrument.Bass, SyncopatedSteps[k], k == 3 ? 2 : 1.5f, Hz(note), 0.34f, 0);
                    }
                    break;
            }
        }

        // Pads: the chord held through the bar, voiced around middle C.
        int tones = mv.seventhChords ? 4 : 3;
        float padVel = intensity <= 2 ? 0.09f : 0.065f;
        for (int k = 0; k < tones; k++)
        {
            // Every second scale degree stacks thirds into a chord. The loops below fold each tone
            // into 55 to 68; that span is wider than an octave, so one loop cannot undo the other.
            // A tone at 52 moves to 64.
            int note = Degree(mv, chord + 2 * k, mv.root + 24);
            while (note < 55) note += 12;
            while (note > 68) note -= 12;
            Add(MusicInstrument.Pad, 0, 16, Hz(note), padVel, (k % 2 == 0 ? -0.4f : 0.4f));
        }

        // Arpeggio of the chord in sixteenths, with two echoes.
        bool arpHere = intensity == 4 ? U(Hash(mv.seed, 41, (uint)section), 40) < 0.4f : true;
        // At intensity 4 the arpeggio plays in roughly two sections out of five. That choice is
        // hashed by section, not by bar, so it does not switch on and off within one.
        if (arpHere)
        {
            for (int s = 0; s < 16; s++)
            {
                int idx = ArpIndex(mv.arpStyle, s, tones);
                int note = Degree(mv, chord + 2 * idx, mv.root + 36);
                while (note > 84) note -= 12;
                float v = intensity <= 2 ? 0.06f : 0.09f;
                float pan = s % 2 == 0 ? -0.25f : 0.25f;
                Add(MusicInstrument.Pluck, s, 1, Hz(note), v, pan, mv.pluckBright);
                // The echo comes three sixteenths later at 35 percent of the level, darker and
                // twice as far out on the opposite side.
                Add(MusicInstrument.Pluck, s, 1, Hz(note), v * 0.35f, -pan * 2f, mv.pluckBright * 0.7f, six * 3);
            }
        }

        // Lead melody in the fuller sections: motif A, A, B, A across each eight-bar section, following the chords.
        if (intensity >= 4)
        {
            int pair = inSection / 2;
            int motif = pair == 2 ? 1 : 0;
            int half = inSection % 2; // which bar of the two-bar motif
            var on = mv.motifOnsets[motif];
            var len = mv.motifLengths[motif];
            var st = mv.motifSteps[motif];
            // The melody starts each motif on a chord tone near the top of the treble, then walks the scale.
            int pairChord = ChordDegree(mv, bar - half);
            int degree = pairChord + 7 + (pair == 3 ? 2 : 0);
            // Hashed by section and pair, not by bar, so both bars of a motif make the same
            // variations and agree on the path of the melody.
            uint vh = Hash(mv.seed, 200, (uint)(section * 4 + pair));
            for (int k = 0; k < on.Length; k++)
            {
                // The walk covers the whole motif in either bar, because each note's pitch builds
                // on the steps before it. Notes of the other bar are skipped only after their step
                // has counted: in the second bar, onset 10 gives start -6 and is dropped, while
                // onset 20 gives 4.
                degree += k == 0 ? 0 : st[k];
                if (Hash(vh, (uint)k, 5) % 6 == 0) degree += (Hash(vh, (uint)k, 6) % 2 == 0) ? 1 : -1; // variations
                int start = on[k] - half * 16;
                if (start < 0 || start >= 16) continue;
                int d = degree;
                // Notes of a quarter or longer are drawn to the chord sounding in this bar, which
                // may differ from the one the motif began on. Only the copy moves, so the walk
                // itself goes on undisturbed.
                if (len[k] >= 4) d = NearestChordTone(mv, ChordDegree(mv, bar), d);
                int note = Degree(mv, d, mv.root + 36);
                while (note > 86) note -= 12;
                while (note < 67) note += 12;
                float hz = Hz(note);
                // Notes end at the bar line and are shortened by a tenth to separate them: length
                // 4 from step 14 becomes 1.8 sixteenths.
                float l = Math.Min(len[k], 16 - start) * 0.9f;
                Add(MusicInstrument.Lead, start, l, hz, 0.2f, 0, mv.leadRatio);
                // Two echoes, three and six sixteenths behind, at about a third and a seventh of
                // the level, first left and then right.
                Add(MusicInstrument.Lead, start, l, hz, 0.07f, -0.5f, mv.leadRatio, six * 3);
                Add(MusicInstrument.Lead, start, l, hz, 0.03f, 0.5f, mv.leadRatio, six * 6);
            }
        }
    }

    /// <summary>The chord tone (root, third or fifth of the chord) closest to a scale degree.</summary>
    private static int NearestChordTone(MusicMovement mv, int chord, int degree)
    {
        int n = mv.scale.Length;
        // Searches outwards and tries the lower side first, so a tie goes down: one degree above
        // the chord's root lands on the root, not on the third.
        for (int dist = 0; dist <= 3; dist++)
            for (int side = -1; side <= 1; side += 2)
            {
                int cand = degree + side * dist;
                // The added n keeps the remainder positive for degrees below the chord's root.
                int rel = ((cand - chord) % n + n) % n;
                if (rel == 0 || rel == 2 || rel == 4) return cand;
            }
        return degree;
    }

    private static int ArpIndex(int style, int step, int tones)
    {
        // Length of one rise and fall without repeating the end notes: four tones give 6, so style
        // 2 plays 0 1 2 3 2 1. The last style plays 0 2 1 with three tones and 0 2 with four.
        int period = Math.Max(1, 2 * tones - 2);
        return style switch
        {
            0 => step % tones,
            1 => tones - 1 - step % tones,
            2 => step % period < tones ? step % period : period - step % period,
            _ => (step * 2) % tones,
        };
    }

    /// <summary>
    /// Mixes three numbers into 32 bits and relies on unsigned overflow wrapping, the language's
    /// default. The same inputs give the same result, so changing a constant or a salt rewrites the
    /// music of existing seeds, and two choices sharing hash and salt would move together.
    /// </summary>
    public static uint Hash(uint a, uint b, uint c)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u ^ (c + 0x165667B1u) * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>A number in 0 … 1 from a hash.</summary>
    public static float U(uint h, uint salt) => (Hash(h, salt, 0xABCDu) >> 8) / 16777216f;
}

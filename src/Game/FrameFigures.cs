namespace QuarryRiders;

/// <summary>
/// The run summary's frame figures, gathered per scene as frames go by in fixed storage (a histogram of frame
/// times, sums and maxima), so a run of any length keeps the same few kilobytes and the loop allocates nothing.
/// Frames of a scene's first seconds pay for loading, JIT and first uploads; collections of its first minute for
/// building it: both are left out of the steady figures.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>Seconds after a scene starts before its frames count for fps, times and bytes.</summary>
    public const double WarmUpSeconds = 5.0;
    /// <summary>Seconds after a scene starts before its garbage collections count.</summary>
    public const double CollectionsAfterSeconds = 60.0;
    /// <summary>Scenes with a build index at or past this share the last slot.</summary>
    public const int SceneSlots = 16;

    /// <summary>Frame times are binned at this width (ms) up to <see cref="HistogramMs"/>; longer ones share the top bin.</summary>
    public const double BinMs = 0.05;
    public const double HistogramMs = 250.0;

    /// <summary>The figures of one scene, over all its visits.</summary>
    public sealed class Scene
    {
        public readonly int buildIndex;
        public int visits;
        public long framesAll;
        /// <summary>Frames after the warm-up, and the wall seconds they took (from the first counted frame's start).</summary>
        public long frames;
        public double wallSeconds;
        public double frameMsSum;
        public double frameMsMax;
        public long allocatedSum;
        public long allocatedMax;
        public long gcGen0, gcGen1, gcGen2;
        /// <summary>Seconds of visits that reached the collections' mark, so a reader knows the counts cover something.</summary>
        public double gcSeconds;
        public int drawCalls, triangles;

        internal readonly int[] histogram = new int[(int)(HistogramMs / BinMs) + 1];
        internal double visitStart, lastStart, firstCounted = -1;
        internal bool gcMarked;
        internal int gc0At, gc1At, gc2At;
        /// <summary>Collections so far as this scene's last frame ended: a visit ends there, not inside the next scene's load.</summary>
        internal int gc0Now, gc1Now, gc2Now;
        internal double gcMarkedAt;

        internal Scene(int buildIndex) => this.buildIndex = buildIndex;

        /// <summary>Frames per second counted over wall time after the warm-up; 0 before two frames have counted.</summary>
        public double fps => wallSeconds > 0 && frames > 1 ? (frames - 1) / wallSeconds : 0;
        public double frameMsMean => frames > 0 ? frameMsSum / frames : 0;
        public double allocatedMean => frames > 0 ? (double)allocatedSum / frames : 0;

        /// <summary>The frame time at a fraction (0..1) of the counted frames, to the bin's upper edge.</summary>
        public double FrameMsAt(double fraction)
        {
            if (frames == 0) return 0;
            long rank = Math.Clamp((long)Math.Ceiling(fraction * frames), 1, frames);
            long seen = 0;
            for (int i = 0; i < histogram.Length; i++)
            {
                seen += histogram[i];
                if (seen >= rank) return i == histogram.Length - 1 ? frameMsMax : Math.Min((i + 1) * BinMs, frameMsMax);
            }
            return frameMsMax;
        }
    }

    private readonly Scene?[] _scenes = new Scene?[SceneSlots];
    private Scene? _current;
    private readonly Func<int, int> _collections;

    /// <summary>The scene the figures are reported for: the riding scene when it ran, else the last one.</summary>
    public Scene? reported { get; private set; }
    public int ridingScene = GameScenes.Riding;

    /// <param name="collections">Collections so far of a generation (the runtime's counter; a fake in tests).</param>
    public FrameFigures(Func<int, int>? collections = null) => _collections = collections ?? GC.CollectionCount;

    public Scene? Of(int buildIndex) => _scenes[Math.Clamp(buildIndex, 0, SceneSlots - 1)];

    /// <summary>
    /// One frame: which scene drew it, when it started on the run's game clock (the sum of frame times: the
    /// warm-up and the collections' mark are ages of the ride, also in a headless run faster than real time) and
    /// on its wall clock (fps), how long the engine's frame took, what it allocated and what the renderer reported.
    /// </summary>
    public void Frame(int buildIndex, double gameSeconds, double startSeconds, double frameMs, long allocatedBytes, int drawCalls = 0, int triangles = 0)
    {
        int slot = Math.Clamp(buildIndex, 0, SceneSlots - 1);
        var s = _scenes[slot];
        if (s == null) _scenes[slot] = s = new Scene(slot);
        if (s != _current)
        {
            if (_current != null) EndVisit(_current, gameSeconds);
            s.visits++;
            s.visitStart = gameSeconds;
            s.firstCounted = -1;
            s.gcMarked = false;
            _current = s;
        }
        if (reported == null || slot == ridingScene || reported.buildIndex != ridingScene) reported = s;

        s.framesAll++;
        s.drawCalls = drawCalls;
        s.triangles = triangles;
        double age = gameSeconds - s.visitStart;
        if (!s.gcMarked && age >= CollectionsAfterSeconds)
        {
            s.gcMarked = true;
            s.gcMarkedAt = gameSeconds;
            s.gc0At = _collections(0);
            s.gc1At = _collections(1);
            s.gc2At = _collections(2);
        }
        if (s.gcMarked)
        {
            s.gc0Now = _collections(0);
            s.gc1Now = _collections(1);
            s.gc2Now = _collections(2);
        }
        if (age < WarmUpSeconds) { s.lastStart = startSeconds; return; }

        if (s.firstCounted < 0) s.firstCounted = startSeconds;
        else s.wallSeconds += startSeconds - s.lastStart;
        s.lastStart = startSeconds;
        s.frames++;
        if (!double.IsFinite(frameMs) || frameMs < 0) frameMs = 0;
        s.frameMsSum += frameMs;
        if (frameMs > s.frameMsMax) s.frameMsMax = frameMs;
        s.histogram[(int)Math.Min(frameMs / BinMs, s.histogram.Length - 1)]++;
        if (allocatedBytes > 0) s.allocatedSum += allocatedBytes;
        if (allocatedBytes > s.allocatedMax) s.allocatedMax = allocatedBytes;
    }

    /// <summary>Closes the running visit (its collections from the mark to its last frame are added); call once the loop ends.</summary>
    public void Finish(double endGameSeconds)
    {
        if (_current == null) return;
        EndVisit(_current, endGameSeconds);
        _current = null;
    }

    private void EndVisit(Scene s, double endGameSeconds)
    {
        if (!s.gcMarked) return;
        s.gcGen0 += s.gc0Now - s.gc0At;
        s.gcGen1 += s.gc1Now - s.gc1At;
        s.gcGen2 += s.gc2Now - s.gc2At;
        s.gcSeconds += endGameSeconds - s.gcMarkedAt;
        s.gcMarked = false;
    }
}

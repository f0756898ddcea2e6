using System.Runtime;
using QuarryRiders.Platform.Services;

namespace QuarryRiders;

/// <summary>
/// While the player rides, the runtime is asked for no collection at all: riding makes a few dozen bytes a frame, so
/// one allowance taken once the ride has settled lasts far longer than a ride, and no collection ever pauses a frame
/// mid-ride (the runtime's own young-generation allowance after a ride's load is only a few megabytes, so without this
/// it collects a few minutes in). Leaving the ride hands the heap back. The hold is the whole process's, so only the
/// game's own loop keeps one, never an engine in a test.
/// </summary>
public sealed class RidingHeapHold
{
    /// <summary>Bytes the ride may allocate before the runtime collects after all (it then takes a new allowance).</summary>
    public long allowance = 32L << 20;
    /// <summary>Seconds of riding before the allowance is taken: the ride's build and its first hand-outs come first.</summary>
    public double settle = 3.0;

    public bool holding { get; private set; }
    public int allowancesTaken { get; private set; }
    private double _ridingSince = -1;

    private object? _ride;

    /// <summary>Called once a frame with the riding scene when it is on (null otherwise) and the game time now.</summary>
    public void AfterFrame(object? ride, double now)
    {
        if (ride != _ride)
        {
            // Another scene, or the ride loaded again ("again" on the finish panel): its load is not riding.
            Release();
            _ride = ride;
            _ridingSince = -1;
        }
        if (ride == null) return;
        if (_ridingSince < 0) _ridingSince = now;
        if (holding && GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            // The ride used the whole allowance up and the runtime collected: take a new one after a settle.
            holding = false;
            _ridingSince = now;
            Log.Info("The ride used up its heap allowance; a new one is taken");
        }
        if (!holding && now - _ridingSince >= settle) Take();
    }

    private void Take()
    {
        try
        {
            // Starting the hold makes one collection now, so the allowance is there in full.
            holding = GC.TryStartNoGCRegion(allowance);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Warning($"The ride's heap allowance of {allowance >> 20} MB could not be taken ({e.GetType().Name}); collections stay as the runtime sees fit");
            holding = false;
            _ridingSince = double.PositiveInfinity; // do not ask again this ride
        }
        if (holding) allowancesTaken++;
    }

    public void Release()
    {
        if (!holding) return;
        holding = false;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}

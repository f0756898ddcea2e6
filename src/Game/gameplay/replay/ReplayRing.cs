using System.Numerics;

namespace QuarryRiders.Gameplay;

/// <summary>
/// The last stretch of a ride as poses per physics step, in arrays sized once: world poses of tracked objects
/// (bike, traffic, pedestrians) with what kind each was (none when it was not there), local poses of the bike's own
/// parts (rider, wheels, fork), the brightness of its lamps, and for each of its effects (smoke, dust, sparks) where
/// it stood and how many particles it gave off. When full, each new step overwrites the oldest one.
/// </summary>
public sealed class ReplayRing
{
    public const int PoseFloats = 7;
    /// <summary>An effect's pose and the particles it gave off since the step before.</summary>
    public const int EffectFloats = 8;

    /// <summary>What a world slot held at a step; a stand-in of the kind shows it when its object is gone.</summary>
    public enum Kind : byte { None = 0, Bike = 1, Car = 2, Walker = 3 }

    public readonly int capacity, slots, parts, lamps, effects;
    public readonly float stepTime;
    /// <summary>Tells which bike's parts and effects the recording holds (a saved replay shows them only on the same kind of bike).</summary>
    public uint bikeShape;
    private readonly float[] _world, _parts, _lamps, _effects;
    private readonly byte[] _kind;
    private int _head, _count;

    public ReplayRing(int capacity, int slots, int parts, int lamps, float stepTime, int effects = 0)
    {
        this.capacity = Math.Max(1, capacity);
        this.slots = Math.Max(0, slots);
        this.parts = Math.Max(0, parts);
        this.lamps = Math.Max(0, lamps);
        this.effects = Math.Max(0, effects);
        this.stepTime = stepTime > 0f ? stepTime : 0.02f;
        _world = new float[this.capacity * this.slots * PoseFloats];
        _kind = new byte[this.capacity * this.slots];
        _parts = new float[this.capacity * this.parts * PoseFloats];
        _lamps = new float[this.capacity * this.lamps];
        _effects = new float[this.capacity * this.effects * EffectFloats];
    }

    /// <summary>A ring holding <paramref name="seconds"/> of steps.</summary>
    public static ReplayRing ForSeconds(float seconds, float stepTime, int slots, int parts, int lamps, int effects = 0) =>
        new((int)MathF.Ceiling(seconds / (stepTime > 0f ? stepTime : 0.02f)), slots, parts, lamps, stepTime, effects);

    /// <summary>Steps held (at most the capacity).</summary>
    public int count => _count;
    public float seconds => _count * stepTime;

    /// <summary>Bytes the recording holds, whatever is in it.</summary>
    public long bytes => (long)_world.Length * 4 + _kind.Length + (long)_parts.Length * 4 + (long)_lamps.Length * 4 + (long)_effects.Length * 4;

    public void Clear() { _head = 0; _count = 0; }

    /// <summary>Starts a new step (the oldest goes once the ring is full) and returns its index for the writes.</summary>
    public int BeginStep()
    {
        int step = _head;
        _head = (_head + 1) % capacity;
        if (_count < capacity) _count++;
        Array.Clear(_kind, step * slots, slots);
        Array.Clear(_effects, step * effects * EffectFloats, effects * EffectFloats);
        return step;
    }

    public void WriteWorld(int step, int slot, Vector3 p, Quaternion q, Kind kind)
    {
        int i = (step * slots + slot) * PoseFloats;
        Put(_world, i, p, q);
        _kind[step * slots + slot] = (byte)(kind == Kind.None ? Kind.Car : kind);
    }

    public void WriteEffect(int step, int effect, Vector3 p, Quaternion q, int emitted)
    {
        int i = (step * effects + effect) * EffectFloats;
        Put(_effects, i, p, q);
        _effects[i + 7] = emitted;
    }

    public void WritePart(int step, int part, Vector3 p, Quaternion q) => Put(_parts, (step * parts + part) * PoseFloats, p, q);
    public void WriteLamp(int step, int lamp, float value) => _lamps[step * lamps + lamp] = value;

    /// <summary>The ring index of the n-th step held, 0 the oldest.</summary>
    public int StepAt(int n) => ((_head - _count + Math.Clamp(n, 0, Math.Max(0, _count - 1))) % capacity + capacity) % capacity;

    public bool Present(int step, int slot) => _kind[step * slots + slot] != 0;
    public Kind KindAt(int step, int slot) => (Kind)_kind[step * slots + slot];
    public (Vector3 p, Quaternion q, int emitted) Effect(int step, int effect)
    {
        int i = (step * effects + effect) * EffectFloats;
        var (p, q) = Get(_effects, i);
        return (p, q, (int)_effects[i + 7]);
    }
    public (Vector3 p, Quaternion q) World(int step, int slot) => Get(_world, (step * slots + slot) * PoseFloats);
    public (Vector3 p, Quaternion q) Part(int step, int part) => Get(_parts, (step * parts + part) * PoseFloats);
    public float Lamp(int step, int lamp) => _lamps[step * lamps + lamp];

    private static void Put(float[] a, int i, Vector3 p, Quaternion q)
    {
        a[i] = p.X; a[i + 1] = p.Y; a[i + 2] = p.Z;
        a[i + 3] = q.X; a[i + 4] = q.Y; a[i + 5] = q.Z; a[i + 6] = q.W;
    }

    private static (Vector3, Quaternion) Get(float[] a, int i) =>
        (new Vector3(a[i], a[i + 1], a[i + 2]), new Quaternion(a[i + 3], a[i + 4], a[i + 5], a[i + 6]));

    // ------------------------------------------------------------------ file

    private const uint Magic = 0x50525251; // "QRRP" little-endian
    // 1: a flag per slot, no effects; 2: the slot's kind, the bike's shape and its effects.
    private const ushort Version = 2;

    /// <summary>The steps held, oldest first, as bytes for a file.</summary>
    public void Write(BinaryWriter w)
    {
        w.Write(Magic); w.Write(Version);
        w.Write(_count); w.Write(slots); w.Write(parts); w.Write(lamps); w.Write(stepTime);
        w.Write(effects); w.Write(bikeShape);
        for (int n = 0; n < _count; n++)
        {
            int s = StepAt(n);
            for (int k = 0; k < slots; k++) w.Write(_kind[s * slots + k]);
            for (int k = 0; k < slots * PoseFloats; k++) w.Write(_world[s * slots * PoseFloats + k]);
            for (int k = 0; k < parts * PoseFloats; k++) w.Write(_parts[s * parts * PoseFloats + k]);
            for (int k = 0; k < lamps; k++) w.Write(_lamps[s * lamps + k]);
            for (int k = 0; k < effects * EffectFloats; k++) w.Write(_effects[s * effects * EffectFloats + k]);
        }
    }

    /// <summary>A recording read back; null (with the reason) when the bytes are not one or are cut short.</summary>
    public static ReplayRing? Read(BinaryReader r, out string? problem)
    {
        problem = null;
        try
        {
            if (r.ReadUInt32() != Magic) { problem = "not a replay"; return null; }
            ushort version = r.ReadUInt16();
            if (version is not (1 or Version)) { problem = "a replay of another version"; return null; }
            int count = r.ReadInt32(), slots = r.ReadInt32(), parts = r.ReadInt32(), lamps = r.ReadInt32();
            float stepTime = r.ReadSingle();
            int effects = version >= 2 ? r.ReadInt32() : 0;
            uint shape = version >= 2 ? r.ReadUInt32() : 0u;
            // A minute and a bit at 50 steps a second, a few hundred tracks: anything beyond is not ours.
            if (count < 1 || count > 100_000 || slots < 0 || slots > 1024 || parts < 0 || parts > 1024 || lamps < 0 ||
                lamps > 256 || effects < 0 || effects > 256 || !(stepTime > 0f) || stepTime > 1f)
            { problem = "sizes out of range"; return null; }
            var ring = new ReplayRing(count, slots, parts, lamps, stepTime, effects) { bikeShape = shape };
            for (int n = 0; n < count; n++)
            {
                int s = ring.BeginStep();
                for (int k = 0; k < slots; k++)
                {
                    byte kind = r.ReadByte();
                    // The first files only said whether a slot was there: the bike's, and traffic in the others.
                    if (version == 1 && kind != 0) kind = (byte)(k == 0 ? Kind.Bike : Kind.Car);
                    if (kind > (byte)Kind.Walker) { problem = "an unknown kind of object"; return null; }
                    ring._kind[s * slots + k] = kind;
                }
                for (int k = 0; k < slots * PoseFloats; k++) ring._world[s * slots * PoseFloats + k] = r.ReadSingle();
                for (int k = 0; k < parts * PoseFloats; k++) ring._parts[s * parts * PoseFloats + k] = r.ReadSingle();
                for (int k = 0; k < lamps; k++) ring._lamps[s * lamps + k] = r.ReadSingle();
                for (int k = 0; k < effects * EffectFloats; k++) ring._effects[s * effects * EffectFloats + k] = r.ReadSingle();
            }
            return ring;
        }
        catch (EndOfStreamException) { problem = "cut short"; return null; }
    }
}

using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Animation;

/// <summary>
/// An animation controller: named float and bool parameters, the state it plays, and IK goals that the figure's
/// pose code reads. The game's own code turns these into poses.
/// </summary>
public class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();

    /// <summary>Name of the state asked for last, and how many times a state was asked to play.</summary>
    public string currentState { get; private set; } = "";
    public int playCount { get; private set; }
    public float speed = 1f;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _bools[name] = true;
    public void ResetTrigger(string name) => _bools[name] = false;

    /// <summary>Plays a state from its start; an empty name replays the current state.</summary>
    public void Play(string state = "", int layer = -1, float normalizedTime = 0f)
    {
        if (!string.IsNullOrEmpty(state)) currentState = state;
        playCount++;
    }
}

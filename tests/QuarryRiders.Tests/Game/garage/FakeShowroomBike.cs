using QuarryRiders.Platform;

namespace QuarryRiders.Tests.Game.garage;

/// <summary>A vehicle controller that records what the garage and the profile ask of it.</summary>
public sealed class FakeShowroomBike : Component, IShowroomBike
{
    public bool lowBeamHeadLightsOn { get; set; } = true;
    public bool highBeamHeadLightsOn { get; set; } = true;
    public int indicatorState { get; set; } = 3;
    public float maxspeed { get; set; } = 250f;
    public float brakeTorque { get; set; } = 2000f;
    public float engineTorque { get; set; } = 3000f;

    public float gas;
    public Color smokeColor;
    public bool smokeRandom;
    public bool permanentGas;
    public Color headlightColor;
    public float headlightTimer;
    public int headlightMode;
    public readonly List<string> calls = new();
    /// <summary>Run at every hook call, to look at the store in the middle of a setter.</summary>
    public Action<string>? onCall;

    public void FeedGasPedal(float value) { gas = value; Note("gas"); }

    public void SetSmokeColor(int particleIndex, Color color, bool randomColor)
    {
        smokeColor = color;
        smokeRandom = randomColor;
        Note("smoke");
    }

    public void SetHeadlightsColor(Color color, float timer, int mode)
    {
        headlightColor = color;
        headlightTimer = timer;
        headlightMode = mode;
        Note("headlights");
    }

    public void SetSmokeParticle(bool state) { permanentGas = state; Note("smokeParticle"); }

    private void Note(string call)
    {
        calls.Add(call);
        onCall?.Invoke(call);
    }
}

using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>
/// What the garage and the appearance profile ask of a bike's vehicle controller: its lamps, its stat figures,
/// the rev feed in the showroom and the customization hooks (smoke colour, headlight colour and pattern, the
/// burnout preview). The vehicle controller answers these once it is on the bike.
/// </summary>
public interface IShowroomBike
{
    bool lowBeamHeadLightsOn { get; set; }
    bool highBeamHeadLightsOn { get; set; }
    /// <summary>Indicator state as the controller numbers it: 0 off, 1 right, 2 left, 3 all.</summary>
    int indicatorState { get; set; }

    float maxspeed { get; }
    float brakeTorque { get; }
    float engineTorque { get; }

    /// <summary>Throttle and clutch fed from the garage's rev button.</summary>
    void FeedGasPedal(float value);

    /// <summary>Every wheel's smoke particle at the index takes the colour, or the random-colour settings.</summary>
    void SetSmokeColor(int particleIndex, Color color, bool randomColor);
    /// <summary>Cycle speed, lamp pattern of every lamp, and the colour of every low-beam headlamp.</summary>
    void SetHeadlightsColor(Color color, float timer, int mode);
    /// <summary>Holds throttle and front brake so the rear wheel spins and smokes in place.</summary>
    void SetSmokeParticle(bool state);
}

using QuarryRiders.Platform.Rendering;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>The police light bar: red and blue lamps flashing in turn, twice each, while the bar is fitted.</summary>
public sealed class PoliceLightBar : Component
{
    public Light? red, blue;
    public MeshRenderer? redLens, blueLens;
    /// <summary>Cycles per second.</summary>
    public float rate = 1.4f;
    public float brightness = 3f;

    private float _t;
    private Material? _red, _blue;
    private int _shown = -1;

    protected override void OnCreate()
    {
        if (redLens != null) { _red = new Material(redLens.material); redLens.material = _red; }
        if (blueLens != null) { _blue = new Material(blueLens.material); blueLens.material = _blue; }
    }

    protected override void OnFrame()
    {
        _t = Maths.Repeat(_t + Clock.frameTime * rate, 1f);
        // Two quick flashes of red in the first half of the cycle, two of blue in the second.
        float q = Maths.Repeat(_t * 4f, 1f);
        bool flash = q < 0.55f;
        int state = !flash ? 0 : _t < 0.5f ? 1 : 2;
        if (state == _shown) return;
        _shown = state;
        if (red != null) red.intensity = state == 1 ? brightness : 0f;
        if (blue != null) blue.intensity = state == 2 ? brightness : 0f;
        if (_red != null) _red.emissionColor = state == 1 ? new Color(1f, 0.1f, 0.08f) : new Color(0.15f, 0.02f, 0.02f);
        if (_blue != null) _blue.emissionColor = state == 2 ? new Color(0.15f, 0.35f, 1f) : new Color(0.02f, 0.03f, 0.15f);
    }
}

namespace QuarryRiders.Platform;

/// <summary>A UI slider between a minimum and a maximum.</summary>
public class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    private float _value;
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp(float.IsFinite(value) ? value : minValue, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathf.Clamp(float.IsFinite(v) ? v : minValue, minValue, maxValue);
}

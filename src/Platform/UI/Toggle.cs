namespace QuarryRiders.Platform;

/// <summary>A UI check box; toggles in a group allow only one on.</summary>
public class Toggle : Component
{
    private bool _isOn;
    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => _isOn = v;
}

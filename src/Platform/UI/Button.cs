namespace QuarryRiders.Platform;

/// <summary>A UI button: click, and pointer down and up for controls held while pressed.</summary>
public class Button : Component
{
    public bool interactable = true;
    public event Action? onClick;
    public event Action? onPointerDown;
    public event Action? onPointerUp;

    public void Click() { if (interactable && isActiveAndEnabled) onClick?.Invoke(); }
    public void PointerDown() { if (interactable && isActiveAndEnabled) onPointerDown?.Invoke(); }
    public void PointerUp() { if (isActiveAndEnabled) onPointerUp?.Invoke(); }
}

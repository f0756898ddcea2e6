using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.UI;

/// <summary>An invisible widget that reports drags across it in window pixels (x right, y down), e.g. to orbit a camera.</summary>
public class DragSurface : Widget
{
    public event Action<Vector2>? onDrag;
    public event Action? onBeginDrag, onEndDrag;
    public bool dragging { get; private set; }

    internal override bool handlesPointer => true;

    internal override void OnPointerDown(Vector2 canvasPoint) { dragging = true; onBeginDrag?.Invoke(); }

    internal override void OnPointerDrag(Vector2 canvasPoint, Vector2 canvasDelta)
    {
        var px = Engine.GetSystem<UISystem>().pointerDeltaPixels;
        if (px != Vector2.Zero) onDrag?.Invoke(px);
    }

    internal override void OnPointerUp(Vector2 canvasPoint, bool inside) { dragging = false; onEndDrag?.Invoke(); }
}

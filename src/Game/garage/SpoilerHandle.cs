using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

/// <summary>A spoiler mounting point: fits one of its spoiler parts, or none. The choice is not stored.</summary>
public sealed class SpoilerHandle : Component
{
    public Template[] Spoilers = Array.Empty<Template>();
    public Vector3 PositionPivot = Vector3.Zero;
    public Vector3 ScalePivot = Vector3.One;
    public Quaternion RotationPivot = Quaternion.Identity;

    /// <summary>Fits spoiler <paramref name="Current"/> (counting from 1), or none for 0 or a number beyond the list.</summary>
    public void ACtiveSpoliler(int Current)
    {
        var t = transform;
        for (int i = t.childCount - 1; i >= 0; i--) Engine.DestroyNow(t.GetChild(i).owner);
        if (Current == 0) return;
        int index = Current - 1;
        if (index < 0 || index >= Spoilers.Length || Spoilers[index] == null) return;
        var part = Engine.Spawn(Spoilers[index], t.position, t.rotation);
        var pt = part.transform;
        pt.SetParent(t, true);
        pt.localRotation = RotationPivot;
        pt.localScale = ScalePivot;
        pt.Translate(PositionPivot, Space.Self);
    }
}

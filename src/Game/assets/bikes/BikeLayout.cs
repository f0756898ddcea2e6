using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Assets;

/// <summary>Key points of a bike worked out from its measures, in the bike's own frame.</summary>
public sealed class BikeLayout
{
    public readonly BikeGeometry g;
    /// <summary>Front and rear axles.</summary>
    public readonly Vector3 front, rear;
    /// <summary>Top clamp of the fork (the steering pivot) and the bottom of the steering head.</summary>
    public readonly Vector3 top, head;
    /// <summary>Unit vector down the steering axis.</summary>
    public readonly Vector3 axisDown;
    /// <summary>Rest rotation of the steering parts (local up along the steering axis).</summary>
    public readonly Quaternion steerRotation;
    public readonly Vector3 pivot;
    public readonly float seatTop;

    public BikeLayout(BikeGeometry g)
    {
        this.g = g;
        front = new Vector3(0f, g.frontWheelRadius, g.wheelbase * 0.5f);
        rear = new Vector3(0f, g.rearWheelRadius, -g.wheelbase * 0.5f);
        float r = g.rake * Maths.DegToRad;
        axisDown = new Vector3(0f, -MathF.Cos(r), MathF.Sin(r));
        top = front - axisDown * g.forkLength;
        head = top + axisDown * 0.2f;
        steerRotation = Quat.Euler(-g.rake, 0f, 0f);
        pivot = new Vector3(0f, g.pivotHeight, g.pivotZ);
        seatTop = g.seatHeight;
    }

    /// <summary>A point on the steering axis at a distance below the top clamp.</summary>
    public Vector3 OnAxis(float below) => top + axisDown * below;

    /// <summary>Placement of the steering parts and of the front axle holder, in the bike's frame.</summary>
    public Matrix4x4 steerPlacement => PartMesh.Placement(top, steerRotation);
    public Matrix4x4 axlePlacement => PartMesh.Placement(front, steerRotation);

    /// <summary>Rest rotation of the swing arm: its +z points from the rear axle to the pivot.</summary>
    public Quaternion swingArmRotation => Quat.LookRotation(pivot - rear, Vector3.UnitY);
    public Matrix4x4 swingArmPlacement => PartMesh.Placement(pivot, swingArmRotation);
    public float swingArmLength => Vector3.Distance(pivot, rear);

    /// <summary>Handlebar grip on one side (+1 right, −1 left).</summary>
    public Vector3 Grip(int side) => top + new Vector3(side * g.barHalfWidth, g.barRise + 0.04f, -g.barSweep);
}

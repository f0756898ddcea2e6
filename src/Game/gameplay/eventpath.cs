using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Gameplay;

/// <summary>
/// One challenge path, on the object that carries the challenge's offer trigger volume: the start point, the
/// checkpoints in the order they must be passed, the time allowance and the reward.
/// </summary>
#pragma warning disable CS8981 // the game names this class in lower case
public sealed class eventpath : Component
{
    /// <summary>Time-trial allowance in seconds.</summary>
    public float time = 1f;
    public int rewardCoins = 2500;
    public Transform? startPoint;
    /// <summary>Parent of the start point and the checkpoints; shown while the challenge runs.</summary>
    public Transform? path;
    public List<Transform> checkPoints = new();
    /// <summary>Colour of the path's lines in an authoring view.</summary>
    public Color pathColor = new(1f, 0.5f, 0f, 1f);

    /// <summary>A start point farther than this from the first checkpoint is turned to face it.</summary>
    public const float FaceFirstCheckpointBeyond = 10f;

    // Derived once as the map is built; a path given by hand (no path object) is kept as it is.
    protected override void OnCreate()
    {
        if (path != null) DerivePath();
    }

    /// <summary>
    /// Reads the path from the children of <see cref="path"/> in order: the first is the start point (renamed
    /// "StartPoint"), the others are the checkpoints, renamed 1, 2, 3 …. A start point more than 10 units from the
    /// first checkpoint turns, about the vertical only, to face it.
    /// </summary>
    public void DerivePath()
    {
        checkPoints.Clear();
        if (path == null) return;
        var children = path.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (i == 0)
            {
                child.owner.name = "StartPoint";
                startPoint = child;
            }
            else
            {
                string number = i.ToString(CultureInfo.InvariantCulture);
                if (child.owner.name != number) child.owner.name = number;
                checkPoints.Add(child);
            }
        }
        if (startPoint == null || checkPoints.Count == 0) return;
        var first = checkPoints[0].position;
        var from = startPoint.position;
        if (Vector3.Distance(from, first) > FaceFirstCheckpointBeyond)
            startPoint.LookAt(new Vector3(first.X, from.Y, first.Z));
    }
}
#pragma warning restore CS8981

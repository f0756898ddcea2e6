using System.Globalization;
using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Traffic;

/// <summary>One node of the road network, on the centre line of its road.</summary>
public sealed class TNode : Component
{
    public const string ModeOneWay = "OnWay";
    public const string ModeTwoWay = "TwoWay";
    public const string ModePark = "ParkWay";
    public const string ModeDefault = "OneWay";
    public const string StateNext = "NextPoint";
    public const string StatePrevious = "PreviousPoint";

    public Transform? previousNode;
    public Transform? nextNode;
    public float widthDistance = 5f;
    public Color nodeColor = Color.green;
    public TrafficMode trafficMode = TrafficMode.Go;
    public string nodeState = "";
    public string mode = ModeDefault;
    public string parentPath = "";
    public bool firistNode;
    public bool lastNode;
    public bool trafficNode;

    /// <summary>Turns the node about the vertical so its forward axis points from the next node towards itself.</summary>
    public void Orient()
    {
        if (nextNode == null) return;
        var away = transform.position - nextNode.position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.LookRotation(away, Vector3.UnitY);
    }

    /// <summary>True when a vehicle carrying the tag must stop here: a signal that is not green on a node it approaches.</summary>
    public bool Stops(string vehicleTag)
    {
        if (trafficMode == TrafficMode.Go) return false;
        return (nodeState == StateNext && vehicleTag == StatePrevious) ||
               (nodeState == StatePrevious && vehicleTag == StateNext);
    }

    /// <summary>The node's number in its path (its name read as a decimal integer); 0 when the name is not one.</summary>
    public static int NumberOf(Transform node) =>
        int.TryParse(node.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}

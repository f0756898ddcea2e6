using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Vehicle;

/// <summary>Keeps each visual spring spanning its two mounts as the suspension moves: both ends face each other.</summary>
public sealed class Spring : Component
{
    /// <summary>The two ends of one visual spring.</summary>
    public sealed class SpringPair
    {
        public Transform? SpringUp;
        public Transform? SpringDown;
    }

    public SpringPair[] SpringsObject = Array.Empty<SpringPair>();

    protected override void OnFrame()
    {
        var up = transform.up;
        for (int i = 0; i < SpringsObject.Length; i++)
        {
            var p = SpringsObject[i];
            if (p?.SpringUp == null || p.SpringDown == null) continue;
            var a = p.SpringUp.position;
            var b = p.SpringDown.position;
            p.SpringUp.LookAt(b, up);
            p.SpringDown.LookAt(a, up);
        }
    }
}

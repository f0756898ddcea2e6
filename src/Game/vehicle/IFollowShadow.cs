using QuarryRiders.Platform;

namespace QuarryRiders;

/// <summary>A soft shadow renderer that stays under one followed object.</summary>
public interface IFollowShadow
{
    SceneObject? followed { get; set; }
}

namespace QuarryRiders.Vehicle;

/// <summary>A component that sets a figure's IK goals when the figure's rig asks for them, once a frame.</summary>
public interface IRigIKClient
{
    void OnRigIK(HumanoidRig rig);
}

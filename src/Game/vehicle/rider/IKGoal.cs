namespace QuarryRiders.Vehicle;

/// <summary>The four limbs an IK goal can place.</summary>
public enum IKGoal { LeftFoot = 0, RightFoot = 1, LeftHand = 2, RightHand = 3 }

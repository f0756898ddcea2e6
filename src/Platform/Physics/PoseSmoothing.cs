namespace QuarryRiders.Platform;

public enum PoseSmoothing { None, Interpolate }

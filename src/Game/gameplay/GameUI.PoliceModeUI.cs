using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

public sealed partial class GameUI
{
    /// <summary>Police, speed camera, guide arrow, challenge banners and finish panel lines.</summary>
    public sealed class PoliceModeUI
    {
        public SceneObject? policeLights;
        /// <summary>The warning's line that says why the chase began.</summary>
        public Text? policeCause;
        public SceneObject? policeArrested;
        public Image? arrestedFill;
        public Text? playTime;
        public Text? coins;
        public Transform? topArrowTarget;
        public Transform? topArrow;
        public Text? TrafficCameraTopSpeed;
        /// <summary>Seconds of speed-camera flash left.</summary>
        public float CameraTrafficTimer;
        /// <summary>Seconds of speed read-out left.</summary>
        public float CameraTrafficUITimer;
        public SceneObject? TrafficCameraUI;
        public SceneObject? CameraTraffic;
        public SceneObject? TimeTrialPanel, ParkourTrialPanel;
        public SceneObject? challengeComplete, challengeFailed;
    }
}

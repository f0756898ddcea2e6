using QuarryRiders.Platform.Animation;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Gameplay;

public sealed partial class GameUI
{
    /// <summary>The four HUD panel groups of the ride. Every widget is configured in the scene; any may be absent.</summary>
    public sealed class Panels
    {
        public GameStart gameStart = new();
        public GamePlay gamePlay = new();
        public GamePuased gamePuased = new();
        public GameFinish gameFinish = new();

        /// <summary>The start and loading overlay.</summary>
        public sealed class GameStart
        {
            public SceneObject? root;
            /// <summary>Loading indicator, shown when a scene change begins.</summary>
            public SceneObject? loading;
            /// <summary>Countdown text; an audio source on the same object plays the countdown voices.</summary>
            public Text? startTimeUI;
            public Image? loadingBar;
            public Animator? FadeBackGround;
        }

        /// <summary>The riding HUD.</summary>
        public sealed class GamePlay
        {
            public SceneObject? root;
            public FadeGroup? driftUI;
            public Text? driftCoins;
            public Text? driftText;
            /// <summary>Rating banner; a one-shot animation on the same object.</summary>
            public Text? drift360;
            public Text? coinReward;
            public Text? coinReward2;
            public Text? coinRewardFinish;
            public Image? driftWheelBar;
            /// <summary>Stunt icon; an audio source on the same object plays the ride's event sounds.</summary>
            public Image? driftWheel;
            public Sprite? wheelie, stoppie, smoking, jumping;
            public SceneObject? scorePanel, timePanel, ParkourPanel;
            public Text? timeTrialTime;
            public Text? timeTrialCPoint;
            public Text? ParkourCheckPoint;
        }

        /// <summary>The pause menu.</summary>
        public sealed class GamePuased
        {
            public SceneObject? root;
            public SceneObject? takeScreenShotPanel;
            public Slider? audioSlider, musicSlider, engineSlider;
            public Toggle? vibrateToggle;
            public Toggle? lowQ, MedQ, HighQ, UltraQ;
            /// <summary>The keyboard shortcuts of the HUD buttons.</summary>
            public Text? shortcutsText;
            /// <summary>Opens the controls page over the pause menu.</summary>
            public Button? controlsButton;
            /// <summary>Brings the first-ride hints back (on) or retires them all (off).</summary>
            public Toggle? hintsToggle;
            /// <summary>On the photo overlay: where the last picture was saved.</summary>
            public Text? savedPictureText;
        }

        /// <summary>The finish panel.</summary>
        public sealed class GameFinish
        {
            public SceneObject? root;
        }
    }
}

using QuarryRiders.Platform.Audio;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>The menu's widgets; any may be absent from a scene.</summary>
    public sealed class MenuGUI
    {
        /// <summary>Coin balance.</summary>
        public Text? GameScore;
        /// <summary>Catalogue index + 1 of the bike on show.</summary>
        public Text? VehicleNumber;
        public Text? VehiclePrice;
        /// <summary>Name of the bike on show, in English and in Persian (the language switch shows one of them).</summary>
        public Text? VehicleName, VehicleNamePersian;
        /// <summary>Stat bars: top speed, braking, engine torque.</summary>
        public Slider? VehicleSpeed;
        public Slider? VehicleBraking;
        public Slider? VehicleNitro;
        public AudioMixer? MasterMixer;
        public Slider? audioSlider, musicSlider, engineSlider;
        public Toggle? lowQ, MedQ, HighQ, UltraQ;
        public Toggle? vibrateToggle;
        /// <summary>Passenger option; usable only while the bike on show can carry one.</summary>
        public Toggle? haveFriend;
        public Image? loadingBar;
        /// <summary>Lock badge of a bike not owned.</summary>
        public Image? lockedCar;
        public SceneObject? loading;
        public Button? customizeVehicle;
        public Button? buyNewVehicle;
        public Button? nextLevel;
    }
}

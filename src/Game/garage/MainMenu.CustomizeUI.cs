using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.UI;

namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>The customization panel's widgets; any may be absent from a scene.</summary>
    public sealed class CustomizeUI
    {
        public Button? BodyColor;
        public Button? WheelColor;
        public Button? BodyPattern;
        public Toggle? PoliceFlasher;
        public Toggle? SmokeColorRandom;
        /// <summary>Show the rider-outfit and the passenger choices on the outfit page.</summary>
        public Toggle? skinT;
        public Toggle? friendT;
        public Slider? BodyColorRef;
        public Slider? RimColorRef;
        /// <summary>Headlight pattern; its value is truncated to 0, 1 or 2.</summary>
        public Slider? LightMode;
        public Slider? LightTimer;
        public ColorPicker? BodyColorPicker;
        public ColorPicker? RimColorPicker;
        public ColorPicker? SmokeColorPicker;
        public ColorPicker? LightColorPicker;
        public InputField? plateInput;
        public SceneObject? skinPanel;
        public SceneObject? skinFPanel;
        /// <summary>Says why the passenger option cannot be used on a bike without a pillion seat.</summary>
        public SceneObject? noPassengerNote;
    }
}

using QuarryRiders.Platform;

namespace QuarryRiders;

public sealed partial class MainMenu
{
    /// <summary>
    /// The customization panel's widgets. The four colour pickers and the plate field hold their current colour
    /// and text here; the drawn picker and input widgets read and write these values.
    /// </summary>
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
        public Color BodyColorPicker = Color.white;
        public Color RimColorPicker = Color.white;
        public Color SmokeColorPicker = Color.white;
        public Color LightColorPicker = Color.white;
        /// <summary>Text of the plate input field.</summary>
        public string plateInput = "";
        public SceneObject? skinPanel;
        public SceneObject? skinFPanel;
    }
}

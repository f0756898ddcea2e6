/*
 * Groups the panels that the menu controller switches or polls, skipping null ones.
 */
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Garage;

public sealed partial class MainMenu
{
    /// <summary>The menu's panel objects.</summary>
    public sealed class MenuPanels
    {
        public SceneObject? MainMenu;
        public SceneObject? SelectVehicle;
        /// <summary>
        /// While on, CustomizeStep applies the carCustomize page each frame.
        /// </summary>
        public SceneObject? CustomizePanel;
        public SceneObject? SelectLevel;
        /// <summary>The not-enough-money notice.</summary>
        public SceneObject? EnoughMoney;
        /// <summary>
        /// While on, OnFrame stores the slider levels unless dataClear is set.
        /// </summary>
        public SceneObject? Settings;
    }
}

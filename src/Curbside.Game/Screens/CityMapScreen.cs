using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Screens;

/// <summary>The city map's screen: which level is next, and the button that plays it.</summary>
public sealed class CityMapScreen : Behaviour
{
    public const string PlayButtonName = "Play Button";

    public Text? compLevelText;
    public Button? compPlayButton;

    protected override void Start()
    {
        if (compLevelText is not null) compLevelText.Value = InGamePanel.TitlePrefix + DataManager.Level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Once only: the stored level opens.</summary>
    public void BTN_Play()
    {
        if (compPlayButton is { } button)
        {
            if (!button.Interactable) return;
            button.Interactable = false;
        }
        LevelSelector.OpenLevel(DataManager.Level);
    }
}

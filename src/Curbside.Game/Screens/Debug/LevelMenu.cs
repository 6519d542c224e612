using System.Collections;
using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Screens.SpecialBuild;

namespace Curbside.Game.Screens.Debug;

/// <summary>
/// A button for every scene of the build after the loading and empty scenes, numbered as the level it is
/// (position − 1) and named; a press opens that scene at once as that level, without an advert.
/// </summary>
public sealed class LevelMenu : Behaviour
{
    /// <summary>The first build position the menu lists: the loading and empty scenes come before it.</summary>
    public const int FirstScene = 2;

    public const string NumberName = "Caption";
    public const string SceneLabelName = "Scene Name";

    /// <summary>The level button's template: a button with a number caption and a smaller scene-name label.</summary>
    public Prefab? prefButton;

    private GridLayout? _compGridLayout;
    private OpacityGroup? _compCanvasGroup;
    private readonly List<Button> _buttons = [];

    public IReadOnlyList<Button> Buttons => _buttons;

    protected override void Awake()
    {
        _compCanvasGroup = GetComponent<OpacityGroup>();
        _compGridLayout = GetComponentInChildren<GridLayout>(true);
        if (prefButton is null || _compGridLayout is null) return;
        for (int p = FirstScene; p < SceneManager.SceneCountInBuildSettings; p++)
        {
            int position = p;
            var cell = prefButton.Instantiate(_compGridLayout.Transform);
            cell.Name = "Level Button " + SceneManager.NameAt(p);
            cell.SetActive(true);
            foreach (var text in cell.GetComponentsInChildren<Text>(true))
            {
                if (text.Object.Name == NumberName) text.Value = (p - 1).ToString(CultureInfo.InvariantCulture);
                else if (text.Object.Name == SceneLabelName) text.Value = SceneManager.NameAt(p);
            }
            var button = cell.GetComponent<Button>() ?? cell.GetComponentInChildren<Button>(true)!;
            button.OnClick.AddListener(() =>
            {
                DataManager.Level = position - 1;
                SBManager.IsOpen = false;
                LoadScene(position);
            });
            _buttons.Add(button);
        }
        StartCoroutine(SquareCells());
    }

    /// <summary>After the first frame, when the panel has its size: square cells filling the grid's rows.</summary>
    private IEnumerator SquareCells()
    {
        yield return new WaitForEndOfFrame();
        var grid = _compGridLayout!;
        var rt = grid.Object.GetComponent<RectTransform>();
        if (rt is null || grid.Columns <= 0) yield break;
        int columns = grid.Columns;
        float side = (rt.Size.X - grid.Spacing.X * (columns - 1) - 2f * grid.PaddingLeft) / columns;
        if (side > 0f) grid.CellSize = new(side, side);
        grid.Arrange();
    }

    public void OpenPanel() => DebugPanelController.SetVisible(_compCanvasGroup, true);

    public void ClosePanel() => DebugPanelController.SetVisible(_compCanvasGroup, false);

    public void LoadScene(int index)
    {
        ClosePanel();
        Tweens.KillAll();
        SceneManager.LoadScene(index);
    }
}

using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>The panel that holds every tutorial prompt; at most one prompt shows at a time.</summary>
public sealed class TutorialPanel : PanelBase, ITutorialPanel
{
    private TutorialItem[]? _tutorialItemAr;

    private TutorialItem[] Items => _tutorialItemAr ??= Object.GetComponentsInChildren<TutorialItem>(false);

    protected override void Start()
    {
        base.Start();
        _tutorialItemAr = Object.GetComponentsInChildren<TutorialItem>(false);
    }

    /// <summary>Closes every prompt, then opens the one of <paramref name="tutorialType"/>, if there is one.</summary>
    public void OpenTutorial(TutorialType tutorialType, bool listenToClose)
    {
        CloseAllTutorial();
        TutorialItem? found = null;
        foreach (var item in Items)
        {
            if (item.tutorialType != tutorialType) continue;
            if (found is not null) throw new InvalidOperationException($"Sequence contains more than one matching element: two prompts of type {tutorialType}");
            found = item;
        }
        found?.Open(listenToClose);
    }

    public void CloseAllTutorial()
    {
        foreach (var item in Items) item.Close();
    }

    /// <summary>The prompt of <paramref name="tutorialType"/>, if the panel has one.</summary>
    public TutorialItem? Find(TutorialType tutorialType) => Array.Find(Items, i => i.tutorialType == tutorialType);
}

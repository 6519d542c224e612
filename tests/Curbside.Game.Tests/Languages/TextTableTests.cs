/*
 * Checks that the language tables cover what the game shows, and that lookup, locale choice and
 * switching behave. For coverage, an autopilot run and a pair of adverts are played while Gather
 * collects the written texts of the loaded scenes, and each text is then looked up in each
 * language's table. Other tests compare the tables with each other or use a small table of their
 * own, so they need no scene. Language, services and data folder are static state, which is why
 * tests that touch them begin with GameTestSetup.Fresh.
 */
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Tests.Core;
using Curbside.Game.Services;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tests.Languages;

public class TextTableTests
{
    /// <summary>
    /// Every text the screens show, gathered from the game as the autopilot plays levels with the special-level
    /// offers taken (so the offer, bonus race and puzzle screens are built and opened too): each UI text and world
    /// label of the loaded scenes, shown or hidden, every few frames.
    /// </summary>
    private static SortedSet<string> ShownTexts()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var runner = GameTestSetup.Fresh();
        var folder = AutopilotRun.CreateDataFolder();
        try
        {
            // The folder must be set before the game boots, so that the run reads and writes its
            // own data.
            UserData.SetFolder(folder);
            var config = AutopilotRun.WriteRemoteConfig(folder, withOffers: true);
            var driver = AutopilotRun.Begin(1, 8, acceptOffers: true);
            GameBoot.Start(new GameLaunch(null, config));
            int frame = 0;
            bool done = AutopilotRun.StepUntilDone(driver, 8, runner.FrameSeconds, () =>
            {
                runner.Step();
                if (frame++ % 5 == 0) Gather(seen);
            });
            // A run that stalls or meets no special level would leave screens ungathered and let
            // the coverage test pass too easily, so it fails here and prints each level's result.
            Assert.True(done && driver.Results.Any(r => r.Special is not null), string.Join("; ", driver.Results.Select(r => r.Line)));
            // The run may end between two samples, so the last screen is gathered once more.
            Gather(seen);
        }
        finally
        {
            // The folder is let go before it is deleted.
            UserData.SetFolder(null);
            AutopilotRun.DeleteDataFolder(folder);
        }
        return seen;
    }

    /// <summary>The advert overlay's texts, each kind of advert watched from its countdown to its end.</summary>
    private static SortedSet<string> AdvertTexts()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var runner = GameTestSetup.Fresh();
        RemoteManager.LoadData();
        DataManager.Level = 5;
        ADManager.Service = new AdService(new AdServiceSettings { initSeconds = 0f, loadSeconds = 0f, adSeconds = 1f });
        var ads = ADManager.Instance;
        runner.Step(2);
        foreach (var show in new Action[] { () => ads.ShowInterstitial(null), () => ads.ShowRewardAds(null, null, null) })
        {
            show();
            // Eight steps of 0.25 seconds make 2 seconds, which covers the one-second advert from
            // its countdown to the state after it.
            for (int i = 0; i < 8; i++)
            {
                runner.StepSeconds(0.25f);
                Gather(seen);
            }
            // Each advert is closed before the next is asked for, so the second kind can show.
            ADManager.Service.Close();
        }
        return seen;
    }

    /// <summary>
    /// Passing true takes hidden objects too. Value is the text as written, not ShownValue, so what
    /// is gathered does not depend on the language in use.
    /// </summary>
    private static void Gather(SortedSet<string> seen)
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                foreach (var text in root.GetComponentsInChildren<Text>(true)) seen.Add(text.Value);
                foreach (var label in root.GetComponentsInChildren<TextLabel>(true)) seen.Add(label.Text);
            }
    }

    [Fact]
    public void EveryShownText_HasAnEntryInEveryLanguage()
    {
        var texts = ShownTexts();
        // Guards against an empty harvest: this text is known to appear, so its absence means the
        // gathering itself failed.
        Assert.Contains("出发!!", texts);
        texts.UnionWith(AdvertTexts());
        // The save notice shows only on a disk that refuses the save; its words, as it puts them together.
        foreach (var reason in new[] { "the disk is full", "progress.json is a folder", "no permission to write in /home/someone/.local/share/curbside" })
        {
            texts.Add(SaveNotice.Prefix + reason);
            texts.Add(SaveNotice.Prefix + reason + SaveNotice.WithoutSaving);
        }
        var missing = new List<string>();
        foreach (var code in GameLanguage.Codes)
        {
            var table = DataAssets.Load<TextTable>(GameLanguage.AssetName(code)).texts;
            // NeedsEntry drops the texts that need no translation, so they are not reported.
            foreach (var text in texts.Where(GameLanguage.NeedsEntry))
                if (!GameLanguage.TryTranslate(table, text, out _)) missing.Add($"{code}: \"{GameLanguage.KeyOf(text)}\"");
        }
        // Several texts can come down to one key, so repeats are removed from the report.
        Assert.True(missing.Count == 0, "No entry for:\n" + string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void ChineseTexts_KeepLatinLettersOnlyForNames()
    {
        GameTestSetup.Fresh();
        // A value passes if it holds any character from U+4E00 to U+9FFF, or at most one word with
        // a Latin letter. "Level 12" would pass, as 12 has no letter; "Going on" would be
        // reported.
        var chinese = DataAssets.Load<TextTable>(GameLanguage.AssetName(GameLanguage.Chinese)).texts;
        // A name (a car's, a line's, the game's, a language's) stays as written; words of two or more are a sentence left in English.
        var english = chinese.Where(e => !e.Value.Any(c => c >= '\u4e00' && c <= '\u9fff')
            && e.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(w => w.Any(char.IsAsciiLetter)) > 1).Select(e => $"\"{e.Key}\"");
        Assert.True(!english.Any(), "Left in English:\n" + string.Join("\n", english));
    }

    [Fact]
    public void BothLanguages_HoldTheSameKeys()
    {
        GameTestSetup.Fresh();
        var english = DataAssets.Load<TextTable>(GameLanguage.AssetName(GameLanguage.English)).texts.Keys.ToHashSet();
        var chinese = DataAssets.Load<TextTable>(GameLanguage.AssetName(GameLanguage.Chinese)).texts.Keys.ToHashSet();
        // Except works one way only, so both directions are needed, and each failure lists the
        // keys the other table lacks.
        Assert.Empty(english.Except(chinese));
        Assert.Empty(chinese.Except(english));
    }

    [Theory]
    // written, shown: exact entries, numbers put back into their places, and texts the table does not hold
    [InlineData("出发!!", "Go!!")]
    [InlineData("关卡12", "Level 12")]
    [InlineData("关卡1", "Level 1")]
    [InlineData("3 of 40", "40 from 3")]
    [InlineData("Not in the table 7", "Not in the table 7")]
    [InlineData("", "")]
    [InlineData("{0}", "{0}")]
    [InlineData("Cannot save: the disk is full", "无法保存：磁盘已满")]
    [InlineData("Cannot save: the disk is full. Going on.", "无法保存：磁盘已满。继续。")]
    [InlineData("Cannot save: a.json is a folder", "无法保存：a.json 是文件夹")]
    [InlineData("Cannot save: out of luck", "无法保存：out of luck")]
    [InlineData("Cannot save: ", "Cannot save: ")]
    public void Translate_LooksUpTheTextOrItsNumberOrWordsPattern(string written, string shown)
    {
        // For "3 of 40" the numbers fill {0} and {1}, and the translation may swap them: "40 from
        // 3". What {text} catches is translated in turn, so "a.json is a folder" goes through its
        // own pattern, while "out of luck" has no entry and stays. With the ending ". Going on."
        // the longer pattern must win over the shorter one. Nothing after "Cannot save: " means no
        // match, and the text comes back unchanged.
        var table = new Dictionary<string, string>
        {
            ["出发!!"] = "Go!!",
            ["关卡{0}"] = "Level {0}",
            ["{0} of {1}"] = "{1} from {0}",
            ["Cannot save: {text}"] = "无法保存：{text}",
            ["Cannot save: {text}. Going on."] = "无法保存：{text}。继续。",
            ["the disk is full"] = "磁盘已满",
            ["{text} is a folder"] = "{text} 是文件夹",
        };
        Assert.Equal(shown, GameLanguage.Translate(table, written));
    }

    [Theory]
    // LC_ALL, LC_MESSAGES, LANG, the language a first start picks
    [InlineData(null, null, null, "zh")]
    [InlineData(null, null, "C.UTF-8", "zh")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, null, "zh_TW", "zh")]
    [InlineData(null, null, "en_GB.UTF-8", "en")]
    [InlineData(null, null, "de_DE@euro", "en")]
    [InlineData("fr_FR.UTF-8", null, "zh_CN.UTF-8", "en")]
    [InlineData("", "zh_CN", "en_US", "zh")]
    public void FromLocale_ChineseUnlessAnotherLanguageIsNamed(string? all, string? messages, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup throws for any other name, so FromLocale may ask only for these three
        // variables. The rows fix their order: LC_ALL beats LANG, and an empty LC_ALL counts as
        // unset, so LC_MESSAGES decides.
        Assert.Equal(expected, GameLanguage.FromLocale(name => vars[name]));
    }

    [Fact]
    public void Use_TurnsShownTexts_AndBackAgain()
    {
        GameTestSetup.Fresh();
        var go = new SceneObject("Label").AddComponent<Text>();
        go.Value = "出发!!";
        // The label was written before the switch, so its shown text must follow the language
        // without being set again.
        GameLanguage.Use(GameLanguage.English);
        Assert.Equal("Go!!", go.ShownValue);
        // Written while English is in use, the text is translated at once; after the switch back,
        // the written form shows again.
        go.Value = "关卡3";
        Assert.Equal("Level 3", go.ShownValue);
        GameLanguage.Use(GameLanguage.Chinese);
        Assert.Equal("关卡3", go.ShownValue);
        // An unknown code is refused and must leave the current language as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameLanguage.Use("fr"));
        Assert.Equal(GameLanguage.Chinese, GameLanguage.Current);
    }
}

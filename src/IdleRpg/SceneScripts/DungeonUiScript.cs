/*
 * Builds the dungeon HUD once, in the constructor: a canvas that is given its popup templates, a
 * bottom bar with two labels, the exit control and the dungeon panels. After that, Update polls
 * StageManager.i every frame and rewrites the labels from the current stage's data, so nothing has
 * to notify this screen when the stage changes. Until a dungeon stage with data is current, the
 * labels keep the text they have.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>The screens over "4.Dungeon": the run's title, time left and kills, the give-up button and the common popups.</summary>
public class DungeonUiScript : FullCanvas
{
    public readonly UICanvas canvas;
    public readonly Label uiTitle;
    public readonly Label uiTime;
    public readonly UIDungeonExit exit;

    /// <summary>The bar along the canvas's bottom edge; the field fills the rest.</summary>
    public const float BarHeight = 160f;

    public DungeonUiScript() : base(nameof(DungeonUiScript))
    {
        canvas = AddChild(new UICanvas("DungeonCanvas"));
        // The defeat notice first: a run may be lost before the later templates are offered.
        canvas.PrefabUIList.AddRange(DungeonScreens.Templates());
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        var hud = canvas.LayerOf(UiLayer.Hud);
        // Anchor and pivot both at y = 1 rest the bar on the layer's bottom edge. The labels hang
        // from its top: title 18 to 68, time 84 to 128, inside the 160 of BarHeight.
        var bar = hud.AddChild(new Panel("goDungeonBar")
        {
            Size = new Vector2(720, BarHeight), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = Vector2.Zero,
            Color = UiTheme.Dark2.WithAlpha(0.94f), BorderColor = UiTheme.Ocher, BorderWidth = 3f,
        });
        uiTitle = bar.AddChild(new Label(nameof(uiTitle))
        {
            Size = new Vector2(680, 50), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 18),
            FontSize = 36f, FontType = 1, Color = UiTheme.Yellow,
        });
        uiTime = bar.AddChild(new Label(nameof(uiTime))
        {
            Size = new Vector2(680, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 84),
            FontSize = 30f, Color = UiTheme.Ibory,
        });
        exit = hud.AddChild(new UIDungeonExit());
        DungeonScreens.AddPanels(canvas);
    }

    protected override void Update()
    {
        if (StageManager.i is not DungeonStageManager stage || stage.curStageData is null)
            return;
        string title = stage.dungeonLevelData is { } level ? stage.curStageData.titlename + " " + level.title : stage.curStageData.titlename;
        if (uiTitle.Text != title)
            uiTitle.Text = title;
        // Rounded up and floored at zero: limit 60 with 12.3 elapsed shows 48, and 61 elapsed
        // shows 0. A stage whose limit is zero or less shows no time.
        string time = stage.limitTime > 0
            ? Utils.GetLocalizedString("Time {0}s", InvariantText.Format((int)MathF.Ceiling(MathF.Max(0f, stage.limitTime - stage.stageTime))))
            : "";
        // The gap is added only after a time text, so an untimed stage's line starts with the
        // kills, which are read from the stage's wave.
        time += (time.Length > 0 ? "   " : "") + Utils.GetLocalizedString("Kills {0}", InvariantText.Format(stage.wave));
        if (uiTime.Text != time)
            uiTime.Text = time;
    }
}

/*
 * Tells the story one line at a time, driven by a timer and by taps. After two seconds IEStart
 * calls ShowNext, which fades the line on screen and starts typing the next. A tap completes a
 * line still being typed, otherwise it moves on, and after the last line it ends the scene. The
 * typing coroutine and the tap handler share shown, typed and idx, so both must leave them
 * consistent.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>The opening story, line by line with a typewriter; reached from the settings, it ends in the in-game scene.</summary>
public class PrologueSceneScript : FullCanvas
{
    public const float CharactersPerSecond = 24f;
    public static readonly string PrologueBgm = "bgm_prologue";

    public string[] description =
    [
        "오래전, 세계는 어둠의 파도에 잠겼습니다.",
        "모두가 떠난 성벽 위에 단 한 사람이 남았습니다.",
        "그녀는 홀로 검을 들고, 끝없는 밤을 향해 걸어갑니다.",
    ];

    public readonly UICanvas canvas;
    public readonly Widget trContents;
    private Label? shown;
    private Coroutine? typing;
    private int typed;
    public int idx;
    private bool ending;

    public PrologueSceneScript() : base(nameof(PrologueSceneScript))
    {
        canvas = AddChild(new UICanvas("PrologueCanvas"));
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        var hud = canvas.LayerOf(UiLayer.Hud);
        hud.AddChild(new Button(nameof(DoOnClickEnter))
        {
            Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero, Color = new Color(8, 6, 14), OnClick = DoOnClickEnter,
        });
        trContents = hud.AddChild(new Widget(nameof(trContents)) { Size = new Vector2(640, 900), Position = new Vector2(0, -40) });
        hud.AddChild(new RoleButton(nameof(DoOnClickSkip))
        {
            Text = "SKIP",
            Role = ButtonRole.Secondary,
            Size = new Vector2(150, 60),
            Anchor = new Vector2(1f, 0f),
            Position = new Vector2(-95, 50),
            OnClick = DoOnClickSkip,
        });
    }

    /// <summary>
    /// Whatever invokes showExitPopup while this handler is set gets the same skip question as the
    /// SKIP button.
    /// </summary>
    protected override void Awake() => UIManager.i.showExitPopup = DoOnClickSkip;

    protected override void Start() => StartCoroutine(IEStart());

    private IEnumerator IEStart()
    {
        SoundManager.i?.StopBGM2();
        SoundManager.i?.PlayBGM(PrologueBgm);
        yield return YieldInstructionCache.waitForSeconds(2f);
        ShowNext();
    }

    /// <summary>
    /// The label's Name holds the full line and its Text only the part typed so far, so comparing
    /// typed with the Name's length tells whether the line is complete.
    /// </summary>
    private bool IsTyping => shown != null && typed < shown.Name.Length;

    private void ShowNext()
    {
        if (shown != null)
        {
            if (typing != null)
                StopCoroutine(typing);
            shown.FadeTo(0f, 2f);
        }
        if (idx >= description.Length)
            return;
        string line = description[idx++];
        shown = trContents.AddChild(new Label(line)
        {
            Size = new Vector2(640, 60),
            Position = new Vector2(0, -200 + (idx - 1) * 110),
            FontSize = 32f,
            Color = UiTheme.Ibory,
            Wrap = true,
        });
        typed = 0;
        typing = StartCoroutine(IEType(shown));
    }

    private IEnumerator IEType(Label label)
    {
        while (typed < label.Name.Length)
        {
            typed++;
            label.Text = label.Name[..typed];
            // At 24 characters a second each wait is about 0.042 s, so a 24-character line takes
            // roughly one second.
            yield return YieldInstructionCache.waitForSeconds(1f / CharactersPerSecond);
        }
    }

    public void DoOnClickEnter()
    {
        if (IsTyping)
        {
            if (typing != null)
                StopCoroutine(typing);
            // Stopping the coroutine leaves typed partway; setting it to the full length makes
            // IsTyping false, so the next tap advances.
            typed = shown!.Name.Length;
            shown.Text = shown.Name;
        }
        else if (idx < description.Length)
            ShowNext();
        else
            End();
    }

    public void DoOnClickSkip() =>
        UIManager.i.ShowAcceptPopup("프롤로그", "이야기를 스킵하시겠습니까?\n이 이야기는 설정팝업에서 다시볼 수 있습니다.", End, null);

    private void End()
    {
        // Both a tap after the last line and an accepted skip lead here; the flag keeps a second
        // call from starting another fade and scene load.
        if (ending)
            return;
        ending = true;
        UISceneChange.FadeInto(() => GameManager.i!.LoadScene(SceneNames.Ingame));
    }
}

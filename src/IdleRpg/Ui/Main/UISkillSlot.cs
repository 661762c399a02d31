/*
 * Builds the skill bar and keeps it in step with the stage and the character, which own the state
 * it shows. Awake and Start hand Activate and SetGahoGage to the game and the stage, so casts and
 * gauge changes arrive as calls. While a blessing runs, a coroutine reads the gauge every frame
 * instead. Taps write to StageManager or CharacterData first and then redraw from the new value.
 * Show and Close only slide goBody between two heights, so a closed bar stays active and keeps
 * receiving those calls.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The skill bar over the bottom menu: the blessing button with its gauge and automatic switch, one cell per
/// soul slot, the automatic-skill switch and the soul preset switch. It slides down out of sight when closed.
/// </summary>
public class UISkillSlot : Widget, IUIWindow
{
    public const string key = "UISkillSlot";
    public const float Height = 150f;

    /// <summary>The body's rest y; replaced by its actual y when the bar first wakes.</summary>
    public float curPositionY = -40f;
    /// <summary>How far the body slides down when the bar closes.</summary>
    public float MoveXValue = 256f;

    public readonly Panel goBody;
    public readonly Button goGaho;
    public readonly Image uiGahoGage;
    public readonly Panel uiGahoGageOn;
    public readonly Panel goGahoButtonEffect;
    public readonly Toggle uiGahoToggle;
    /// <summary>
    /// One cell per StageManager.SoulSlotCount, in slot order, so the list position is the slot
    /// index that Activate and SetSkill receive.
    /// </summary>
    public readonly List<UISkillSlotItem> uiSkillSlots = new();
    public readonly Button goAutoSkill;
    public readonly Panel goOnAutoSkill;
    public readonly Button goPreset;
    /// <summary>
    /// The marks lie on top of each other in one place; SetPreset keeps at most one of them active.
    /// </summary>
    public readonly List<Label> goPresetTab = new();

    public UISkillSlot() : base(nameof(UISkillSlot))
    {
        Size = new Vector2(720, Height);
        Anchor = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Position = new Vector2(0, -UIMainMenu.Height - 2);
        // Each cell starts one cell width plus a gap of 8 after the one before, so with a cell of
        // 76 slot 2 sits at x = 2 * 84 = 168.
        uiSkillSlots.AddRange(Enumerable.Range(0, StageManager.SoulSlotCount).Select(i =>
            new UISkillSlotItem(i) { Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(i * (UISkillSlotItem.CellSize + 8), 0) }));
        var markSize = new Vector2(64, 28);
        // Names count from 0 like the preset ids, while the text counts from 1, so preset 0 shows
        // as "1".
        goPresetTab.AddRange(Enumerable.Range(0, CharacterData.presetCount).Select(i =>
            new Label("goPresetTab" + InvariantText.Format(i), InvariantText.Format(i + 1)) { Size = markSize, FontSize = 22f, Color = UiTheme.Yellow, FontType = 1 }));
        // The strip is six cells and five gaps wide, 6 * 76 + 5 * 8 = 496. That six is written
        // here and not taken from SoulSlotCount, so a change of the slot count has to be matched
        // by hand.
        var slots = new Widget("trSlots")
        {
            Size = new Vector2(6 * UISkillSlotItem.CellSize + 5 * 8, UISkillSlotItem.CellSize), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(136, -6),
            Children = { uiSkillSlots.ToArray() },
        };
        var presetMarks = new Widget("trPresetTab")
        {
            Size = markSize, Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -2),
            Children = { goPresetTab.ToArray() },
        };
        // A refresh sent to this key redraws only the preset mark. RefreshOnShow is off because
        // OnEnable already calls SetPreset, and the lambda looks the character up at each call, so
        // it needs no player when the bar is built.
        Children.Add(
            new RefreshListener(key, () => SetPreset(Character?.selectPresetId ?? 0)) { RefreshOnShow = false },
            goBody = new Panel("goBody")
            {
                Size = Size, Color = UiTheme.Dark3.WithAlpha(0f), GradientBottom = UiTheme.Dark3.WithAlpha(0.75f),
                Children =
                {
                    (goGaho = new Button(nameof(DoOnClickGaho))
                    {
                        Size = new Vector2(104, 104), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(14, 4),
                        Color = UiTheme.Dark1, CornerRadius = 52f, BorderColor = UiTheme.Ocher.WithAlpha(0.7f), OnClick = DoOnClickGaho,
                        Children =
                        {
                            (uiGahoGage = new Image("uiGahoGage") { Size = new Vector2(96, 96), Color = UiTheme.Violet.WithAlpha(0.85f), FillMethod = FillMethod.Radial360, FillAmount = 0f }),
                            new Panel("goGahoFace") { Size = new Vector2(76, 76), Color = UiTheme.Dark2, CornerRadius = 38f },
                            (uiGahoGageOn = new Panel("uiGahoGageOn") { Size = new Vector2(104, 104), Color = Color.Clear, CornerRadius = 52f, BorderColor = UiTheme.Yellow, BorderWidth = 4f }),
                            new Image("uiGahoIcon", "Star Round") { Size = new Vector2(44, 44), Position = new Vector2(0, -8) },
                            new Label("uiGahoText", Utils.GetLocalizedString("Gaho")) { Size = new Vector2(96, 24), Position = new Vector2(0, 24), FontSize = 18f, Color = UiTheme.Ibory, FontType = 1 },
                        },
                    }),
                    (goGahoButtonEffect = new Panel("goGahoButtonEffect") { Size = new Vector2(116, 116), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(66, 56), Color = Color.Clear, CornerRadius = 58f, BorderColor = UiTheme.Violet, BorderWidth = 3f }),
                    new Widget("goGahoAuto")
                    {
                        Size = new Vector2(112, 30), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(10, -6),
                        Children =
                        {
                            new Label("uiText", "AUTO") { Size = new Vector2(50, 30), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), FontSize = 16f, Color = UiTheme.Ibory, FontType = 1 },
                            (uiGahoToggle = new Toggle("uiGahoToggle") { Size = new Vector2(56, 28), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), OnColor = UiTheme.Violet }),
                        },
                    },
                    slots,
                    (goAutoSkill = new Button(nameof(DoOnClickAutoSkill))
                    {
                        Size = new Vector2(64, 64), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-10, 6),
                        Color = UiTheme.Dark1, CornerRadius = 32f, BorderColor = UiTheme.Gray, OnClick = DoOnClickAutoSkill,
                        Children =
                        {
                            (goOnAutoSkill = new Panel("goOnAutoSkill") { Size = new Vector2(56, 56), Color = UiTheme.Green, CornerRadius = 28f }),
                            new Label("uiText", "AUTO") { Size = new Vector2(64, 64), FontSize = 16f, Color = UiTheme.White, FontType = 1 },
                        },
                    }),
                    (goPreset = new Button(nameof(DoOnClickPreset))
                    {
                        Size = new Vector2(64, 64), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-10, -10),
                        Color = UiTheme.Dark2, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), OnClick = DoOnClickPreset,
                        Children =
                        {
                            new Label("uiText", "SET") { Size = new Vector2(64, 24), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6), FontSize = 15f, Color = UiTheme.Gray, FontType = 1 },
                            presetMarks,
                        },
                    }),
                },
            });
        // Both effects start hidden, as no stage state is read while building; Start and
        // SetGahoGage turn them on.
        uiGahoGageOn.SetActive(false);
        goGahoButtonEffect.SetActive(false);
        uiGahoToggle.onValueChanged += DoOnToggleAutoGaho;
    }

    /// <summary>
    /// Looked up again at each use, so the bar holds no reference to an old stage; it is null while
    /// there is no stage manager, and callers then fall back to 0 or do nothing.
    /// </summary>
    private static StageManager? Stage => StageManager.i;

    private static CharacterData? Character => GameManager.i?.characterData;

    public string GetName() => key;

    protected override void Awake()
    {
        // Taken before Show or Close has moved the body. Both compute their target from this
        // value, so reading it in the middle of a slide would shift the bar for good.
        curPositionY = goBody.Position.Y;
        // Plain assignment, so this bar takes the place of whatever handler was set before.
        if (GameManager.i is { } game)
            game.onActivateSkill = Activate;
    }

    protected override void Start()
    {
        goOnAutoSkill.SetActive(Stage?.IsAutoSkill == true);
        if (Stage is { } stage)
        {
            // Also an assignment and not a subscription: the stage calls this one handler when the
            // gauge changes.
            stage.onGahoCounting = SetGahoGage;
            bool auto = stage.IsAutoGaho;
            // Set without notifying, because the handler would count quest progress and try a cast
            // although the player touched nothing.
            uiGahoToggle.SetIsOnWithoutNotify(auto);
            goGahoButtonEffect.SetActive(auto);
        }
        // Must come after the switch is set: SetGahoGage reads uiGahoToggle, so a full gauge with
        // the automatic switch on is spent right here.
        SetGahoGage();
    }

    protected override void OnEnable()
    {
        // DoOnClickGaho starts the display only on an active bar, so a blessing that began while
        // the bar was inactive gets its display here.
        if (Stage?.isGaho == true)
            StartGahoDisplay();
        SetPreset(Character?.selectPresetId ?? 0);
    }

    // ---- window ----

    public void Show()
    {
        SetActive(true);
        // Ends a closing slide that is still running, which would otherwise pull the body towards
        // the other target at the same time.
        goBody.KillTweens();
        goBody.MoveY(curPositionY, 0.5f);
        // The automatic-skill flag belongs to the stage and may have changed while the bar was
        // closed, so the mark is read again.
        goOnAutoSkill.SetActive(Stage?.IsAutoSkill == true);
    }

    public void Close()
    {
        goBody.KillTweens();
        // The target is computed from the rest height and not from the current one, so closing
        // twice or during a slide ends at the same place: a rest y of -40 gives -40 - 256 = -296.
        goBody.MoveY(curPositionY - MoveXValue, 0.5f);
    }

    // ---- presets ----

    public void SetPreset(int idx)
    {
        // An id outside the list matches no mark and leaves them all hidden.
        for (int i = 0; i < goPresetTab.Count; i++)
            goPresetTab[i].SetActive(i == idx);
    }

    public void SetSkill(int index)
    {
        // Setup(false) only re-reads which soul the slot holds; its icon and cooldown stay as
        // drawn until the slot's next UpdateData. An index outside the bar is ignored.
        if (index >= 0 && index < uiSkillSlots.Count)
            uiSkillSlots[index].Setup(false);
    }

    /// <summary>Moves to the next preset that holds a soul (preset 0 always counts) and puts its souls in the slots.</summary>
    public void DoOnClickPreset()
    {
        if (Character is not { } data)
            return;
        int preset = data.selectPresetId;
        // The count limits the search to one full round, and preset 0 is accepted even when empty.
        // With three presets, a tap on preset 1 while preset 2 is empty tries 2 and stops at 0.
        for (int tries = 0; tries < CharacterData.presetCount; tries++)
        {
            preset = (preset + 1) % CharacterData.presetCount;
            // Stored before the test, because HasSoul gets only the character data and no preset
            // number. Presets that fail the test are therefore selected for a moment and
            // overwritten on the next turn.
            data.selectPresetId = preset;
            if (preset == 0 || HasSoul(data))
                break;
        }
        // The souls are changed before the slots are redrawn, since Setup(true) reads the equipped
        // ids and looks up the companions on the stage.
        for (int i = 0; i < data.soulSlotCount; i++)
            GameManager.i!.ChangeSoul(i);
        foreach (var slot in uiSkillSlots)
            slot.Setup(true);
        SetPreset(preset);
    }

    private static bool HasSoul(CharacterData data)
    {
        // Both -1 and 0 stand for an empty slot, so one other id is enough to make the preset
        // count.
        for (int i = 0; i < data.soulSlotCount; i++)
            if (data.GetEquipSoulId(i) is not (-1 or 0))
                return true;
        return false;
    }

    // ---- casts ----

    /// <summary>A soul cast its active skill: its slot starts showing the cooldown.</summary>
    public void Activate(bool isPassive, int index)
    {
        // The cells are built for active skills, so a passive cast has nothing to show here; the
        // range check keeps a slot number without a cell from throwing.
        if (isPassive || index < 0 || index >= uiSkillSlots.Count)
            return;
        uiSkillSlots[index].Activate();
    }

    public void DoOnClickAutoSkill()
    {
        if (Stage is not { } stage)
            return;
        // The new value is the opposite of the stage's flag, not of the mark on screen, so the two
        // cannot drift apart.
        bool on = !stage.IsAutoSkill;
        stage.IsAutoSkill = on;
        goOnAutoSkill.SetActive(on);
        // Quest progress counts only when the mode is switched on, once per switch.
        if (on)
            GameManager.i!.AddQuestCount(QuestConditionType.AutoSkillMode, 0, 1);
    }

    // ---- blessing ----

    public void DoOnClickGaho()
    {
        // Does nothing while a blessing runs or before the gauge is full, so a gauge of 0.99 is
        // refused. The automatic paths in SetGahoGage and DoOnToggleAutoGaho rely on this check
        // and call without one of their own.
        if (Stage is not { } stage || stage.isGaho || stage.gahoGage < 1f)
            return;
        stage.ActiveGaho();
        // An inactive bar skips the display; OnEnable starts it if the blessing is still running
        // then.
        if (ActiveInHierarchy)
            StartGahoDisplay();
    }

    public void DoOnToggleAutoGaho(bool on)
    {
        // Keeps the switch in line when this is called from code, without raising the change event
        // and entering this method again.
        uiGahoToggle.SetIsOnWithoutNotify(on);
        if (Stage is { } stage)
            stage.IsAutoGaho = on;
        if (on)
        {
            // A gauge that is already full may bring no further change to react to, so the cast is
            // tried at once; with a partly filled gauge the call returns without effect.
            DoOnClickGaho();
            GameManager.i!.AddQuestCount(QuestConditionType.AutoGahoMode, 0, 1);
        }
        goGahoButtonEffect.SetActive(on);
    }

    /// <summary>The gauge changed: redraw it, and with the automatic switch on spend a full one at once.</summary>
    public void SetGahoGage()
    {
        // Without a stage the gauge draws as empty and the ready ring stays off.
        float fill = Stage?.gahoGage ?? 0f;
        uiGahoGage.FillAmount = fill;
        uiGahoGageOn.SetActive(fill >= 1f);
        if (uiGahoToggle.IsOn)
            DoOnClickGaho();
    }

    private void StartGahoDisplay()
    {
        StopCoroutine(nameof(IEGahoDisplay));
        StartCoroutine(IEGahoDisplay());
    }

    // The stage does not report the drain; the bar reads it every frame while the blessing runs.
    private IEnumerator IEGahoDisplay()
    {
        // The stage is looked up again on every turn, so the loop ends when the blessing ends and
        // also when the stage manager is gone.
        while (Stage is { isGaho: true } stage)
        {
            uiGahoGage.FillAmount = stage.gahoGage;
            yield return null;
        }
        // Draws the value left after the last frame of the blessing, or 0 without a stage. The
        // ready ring goes off and comes back when SetGahoGage next sees a full gauge.
        uiGahoGage.FillAmount = Stage?.gahoGage ?? 0f;
        uiGahoGageOn.SetActive(false);
    }
}

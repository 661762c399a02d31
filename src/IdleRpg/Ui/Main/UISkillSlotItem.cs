/*
 * Draws one soul slot from the equipped soul id, the soul's inventory item and its companion on
 * the stage. Setup reads the id and UpdateData derives everything else from it, leaving early
 * where a piece is missing. The cooldown is not counted here: the companion holds its end time,
 * and IECooldown compares that with BackendManager.Now until it has passed. Activate starts that
 * coroutine, both for a fresh cast and for a cooldown already running when the slot is redrawn.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// One soul slot of the skill bar: the soul's skill icon, a radial shade over it while the skill cools down
/// with the seconds left, the ready mark of an active skill, the skill-lock mark, and the padlock of a slot
/// the player has not reached yet. A tap asks the slot's soul companion to cast.
/// </summary>
public class UISkillSlotItem : Widget
{
    /// <summary>
    /// The slots share this key, so one refresh redraws each slot that is listening.
    /// </summary>
    public const string key = RefreshKeys.UISkillSlotItem;
    public const float CellSize = 76f;
    /// <summary>How often the cooldown shade is redrawn.</summary>
    public const float CooldownStep = 0.125f;

    public readonly bool isPassive;
    public readonly int index_;
    public readonly Button goButton;
    public readonly Image uiIcon;
    public readonly Image uiCoolTimeBG;
    public readonly Label uiCoolTimeText;
    public readonly Panel goIsActive;
    public readonly Widget goDebuff;
    public readonly Button goLock;
    public readonly Label uiLockStage;
    public readonly Label goEmpty;

    /// <summary>
    /// Values of 0 and below mean an empty slot.
    /// </summary>
    public int soulId = -1;
    public InvenItem? invenData;
    /// <summary>
    /// Kept from the last UpdateData; a tap looks it up again only when it is null.
    /// </summary>
    public ISoulCompanion? soulBehaviour;
    public SkillSetData? skillSetData;

    public UISkillSlotItem(int index, bool isPassive = false) : base("slot" + InvariantText.Format(index))
    {
        index_ = index;
        this.isPassive = isPassive;
        Size = new Vector2(CellSize, CellSize);
        Children.Add(
            goButton = new Button(nameof(DoOnClickActiveSkill))
            {
                Size = Size, Color = UiTheme.Dark2.WithAlpha(0.9f), CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.5f),
                OnClick = DoOnClickActiveSkill,
                Children =
                {
                    (uiIcon = new Image("uiIcon") { Size = new Vector2(64, 64) }),
                    (uiCoolTimeBG = new Image("uiCoolTimeBG") { Size = new Vector2(64, 64), Color = new Color(0, 0, 0, 165), FillMethod = FillMethod.Radial360 }),
                    (uiCoolTimeText = new Label("uiCoolTimeText") { Size = Size, FontSize = 22f, Color = UiTheme.White, FontType = 1, OutlineColor = new Color(0, 0, 0, 230) }),
                    (goIsActive = new Panel("goIsActive") { Size = Size + new Vector2(6, 6), Color = Color.Clear, CornerRadius = 16f, BorderColor = UiTheme.Yellow, BorderWidth = 3f }),
                    (goDebuff = new Image("goDebuff", "Lock") { Size = new Vector2(30, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-2, 2), Color = UiTheme.Red }),
                    (goEmpty = new Label("goEmpty", "+") { Size = Size, FontSize = 44f, Color = UiTheme.Ocher.WithAlpha(0.8f), FontType = 1 }),
                },
            },
            goLock = new Button(nameof(DoOnClickLock))
            {
                Size = Size, Color = new Color(12, 13, 17, 225), CornerRadius = 14f, BorderColor = UiTheme.Gray.WithAlpha(0.5f), OnClick = DoOnClickLock,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(34, 34), Position = new Vector2(0, -9) },
                    (uiLockStage = new Label("uiLockStage") { Size = new Vector2(CellSize, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), FontSize = 17f, Color = UiTheme.Gray, FontType = 1 }),
                },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        // Both cooldown parts stay hidden until IECooldown finds a cooldown to show.
        uiCoolTimeBG.SetActive(false);
        uiCoolTimeText.SetActive(false);
    }

    /// <summary>The skill of the soul this slot shows: 0 its passive, 1 its active.</summary>
    public int passive => isPassive ? 0 : 1;

    /// <summary>
    /// Taken as present, so GameManager must exist before a slot is enabled: OnEnable reaches it at
    /// once through Setup.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    protected override void OnEnable() => Setup(true);

    public void Setup(bool isUpdate)
    {
        // With isUpdate false only the id changes, and the companion, item and skill fields still
        // describe the previous soul until UpdateData runs.
        soulId = Game.characterData.GetEquipSoulId(index_);
        if (isUpdate)
            UpdateData();
    }

    /// <summary>The slot opens once the player has gone past its stage.</summary>
    public bool IsLocked => Game.characterData.GetSoulSlotConditionId(index_) >= Game.player.lastStageId;

    public void UpdateData()
    {
        // Locked while the slot's condition stage is at or above the player's last stage: with
        // condition 10, a last stage of 10 is still locked and 11 opens it.
        bool locked = IsLocked;
        goLock.SetActive(locked);
        if (locked)
            uiLockStage.Text = LockStageText();
        // The marks are cleared before the early returns below, so a slot that leaves early does
        // not keep a mark from its former soul.
        goDebuff.SetActive(false);
        uiIcon.SetActive(soulId > 0);
        goEmpty.SetActive(false);
        goIsActive.SetActive(false);
        // An empty slot drops what it knew of the former soul, so a later tap cannot reach the old
        // companion, and it ends a cooldown display still running.
        if (soulId <= 0)
        {
            soulBehaviour = null;
            invenData = null;
            skillSetData = null;
            StopCooldown();
            // The plus sign needs an open slot and a last cleared guide id of at least 11.
            if (!locked && Game.player.lastClearGuideId > 10)
                goEmpty.SetActive(true);
            return;
        }
        soulBehaviour = FindCompanion();
        // The cooldown end is read from the companion, so without one the redraw stops here until
        // another UpdateData finds it.
        if (soulBehaviour is null)
            return;
        invenData = Game.inventory.GetItem(soulId);
        if (invenData is null)
            return;
        skillSetData = invenData.GetSkillData(passive);
        // A missing skill and a null or empty file name all count as no icon. The skill's name
        // only decides whether an icon is drawn; the picture itself is the soul item's.
        bool hasIcon = skillSetData is { iconFilename.Length: > 0 };
        uiIcon.ElementEnabled = hasIcon;
        if (hasIcon)
        {
            string icon = UIItem.GetItemIcon(invenData.tableData?.iconFilename);
            uiIcon.Sprite = icon;
        }
        // Set before the cooldown check on purpose: Activate takes the mark off again while the
        // skill cools down, whereas StopCooldown leaves it as it is.
        goIsActive.SetActive(skillSetData is { isPassive: false });
        if (CooldownEnd() > BackendManager.Now)
            Activate();
        else
            StopCooldown();
        if (StageManager.i?.characterBehaviour?.GetDebuffState(DebuffState.SkillLock) == true)
            goDebuff.SetActive(true);
    }

    /// <summary>
    /// Gives null for a missing stage, an index beyond the companions or a node no longer alive.
    /// The companion may be the node itself or one of its children.
    /// </summary>
    private ISoulCompanion? FindCompanion() =>
        StageManager.i?.soulBehaviours is { } souls && index_ < souls.Count && souls[index_] is { } node && IsAlive(node)
            ? node as ISoulCompanion ?? node.FindChild<ISoulCompanion>()
            : null;

    /// <summary>
    /// With no companion the end is the earliest possible time, which reads as a cooldown long
    /// over.
    /// </summary>
    private DateTime CooldownEnd() => soulBehaviour is { } soul ? soul.coolTime[passive] : DateTime.MinValue;

    /// <summary>The stage the slot waits for; none for a slot open from the start.</summary>
    private StageData? UnlockStage()
    {
        // HasData is asked first, because a slot's condition id need not belong to a stage row.
        int id = Game.characterData.GetSoulSlotConditionId(index_);
        return DataManager.i.HasData<StageData>(id) ? DataManager.i.GetData<StageData>(id) : null;
    }

    private string LockStageText() =>
        UnlockStage() is { } row ? string.Format(InvariantText.Culture, "{0}-{1}", row.chapter, row.description) : "";

    public void Activate()
    {
        goIsActive.SetActive(false);
        // The ready mark is already off at this point, but an inactive slot starts no coroutine;
        // OnEnable redraws it and picks up what is left of the cooldown.
        if (!ActiveInHierarchy)
            return;
        // Ends an earlier countdown first, so that two loops never write the same shade and text.
        StopAllCoroutines();
        StartCoroutine(IECooldown());
    }

    private void StopCooldown()
    {
        StopAllCoroutines();
        uiCoolTimeBG.FillAmount = 0f;
        uiCoolTimeBG.SetActive(false);
        uiCoolTimeText.SetActive(false);
    }

    private IEnumerator IECooldown()
    {
        if (skillSetData is not { cooltime: > 0 } skill)
            yield break;
        uiCoolTimeBG.SetActive(true);
        uiCoolTimeText.SetActive(true);
        // The full length after the character's reduction, used only to scale the shade. A skill
        // of 10 seconds with a reduction of 0.2 has 8, so 6 seconds left fill 6 / 8 = 0.75 of the
        // circle.
        double full = (1.0 - Game.characterData.GetCooldownReduction()) * skill.cooltime;
        var wait = YieldInstructionCache.waitForSeconds(CooldownStep);
        while (true)
        {
            var now = BackendManager.Now;
            // Read again at every step, so a cooldown that the companion shortens or extends shows
            // within 0.125 seconds.
            var end = CooldownEnd();
            if (end <= now)
            {
                uiCoolTimeBG.FillAmount = 0f;
                uiCoolTimeBG.SetActive(false);
                uiCoolTimeText.SetActive(false);
                // Uses the skill captured at the start, so the ready mark belongs to the skill
                // whose cooldown was shown.
                goIsActive.SetActive(!skill.isPassive);
                yield break;
            }
            double remaining = (end - now).TotalSeconds;
            uiCoolTimeText.Text = remaining.ToString("f2", InvariantText.Culture);
            // The clamp holds the shade at full when more time is left than the computed length,
            // and the check on full avoids a division by zero when the reduction takes the whole
            // cooldown.
            uiCoolTimeBG.FillAmount = full > 0 ? (float)Math.Clamp(remaining / full, 0.0, 1.0) : 0f;
            yield return wait;
        }
    }

    public void DoOnClickActiveSkill()
    {
        // Looks for a companion that was not there at the last redraw. The cooldown is not tested
        // here; the call goes to the companion, and a slot without one ignores the tap.
        soulBehaviour ??= FindCompanion();
        soulBehaviour?.CheckActiveSkill();
    }

    public void DoOnClickLock()
    {
        var row = UnlockStage();
        // Without a stage row the message is filled with chapter 0 and an empty number.
        UIManager.i.ShowToast(Utils.GetLocalizedString("Stage need cleared", InvariantText.Format(row?.chapter ?? 0), row?.description ?? ""));
    }
}

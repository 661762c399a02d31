#if DEV_CHEATS
using System.Globalization;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>
/// The developer panel: grants, a stage jump, invincibility and monster overrides. Built only with the
/// development flag (DevCheats=true); a player build has no such class.
/// </summary>
public class UICheatPopup : FullCanvas, IUIPopup
{
    /// <summary>The most one grant may give: a typo of extra digits must not overflow a balance.</summary>
    public const long MaxCount = 1_000_000_000;

    public const string AppliedText = "치트가 적용되었습니다.";

    public readonly InputField uiGoldInput;
    public readonly InputField uiCristalInput;
    public readonly InputField uiSpiritInput;
    public readonly InputField uiItemId;
    public readonly InputField uiItemCount;
    public readonly InputField uiStageId;
    public readonly InputField uiMonsterLevel;
    public readonly InputField uiMonsterCount;

    public UICheatPopup() : base(nameof(UICheatPopup))
    {
        Children.Add(
            new Dimmer(),
            new PopupFrame
            {
                Size = new Vector2(640, 900), Title = "CHEAT", OnClose = DoOnClickClose,
                Children =
                {
                    Line(0, "Gold", DoOnClickGold, uiGoldInput = Field(nameof(uiGoldInput))),
                    Line(1, "Crystal", DoOnClickCristal, uiCristalInput = Field(nameof(uiCristalInput))),
                    Line(2, "Hon", DoOnClickSpirit, uiSpiritInput = Field(nameof(uiSpiritInput))),
                    Line(3, "Item id", null, uiItemId = Field(nameof(uiItemId))),
                    Line(4, "Item count", DoOnClickItem, uiItemCount = Field(nameof(uiItemCount))),
                    Line(5, "Stage id", DoOnClickStage, uiStageId = Field(nameof(uiStageId))),
                    Line(6, "Monster level", DoOnClickMonsterLevel, uiMonsterLevel = Field(nameof(uiMonsterLevel))),
                    Line(7, "Monster count", DoOnClickMonsterCount, uiMonsterCount = Field(nameof(uiMonsterCount))),
                    new RoleButton(nameof(DoOnClickInvincibility))
                    {
                        Text = "God", Role = ButtonRole.Danger, Size = new Vector2(260, 70), Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY), OnClick = DoOnClickInvincibility,
                    },
                },
            });
    }

    private static InputField Field(string name) => new(name)
    {
        Size = new Vector2(240, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, ContentType = InputField.Content.IntegerNumber, CharacterLimit = 10,
    };

    // One row of the panel: its caption, its field and, for a value applied by itself, the apply button.
    private static Engine.Node[] Line(int row, string caption, Action? apply, InputField field)
    {
        float y = 100 + row * 84;
        field.Position = new Vector2(210, y);
        var nodes = new List<Engine.Node>
        {
            new TextLabel("uiCaption" + row.ToString(CultureInfo.InvariantCulture), caption)
            {
                Size = new Vector2(180, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(30, y), FontSize = 24f, Align = TextAlign.Left,
            },
            field,
        };
        if (apply is not null)
            nodes.Add(new RoleButton("DoOnClick" + caption.Replace(" ", "", StringComparison.Ordinal))
            {
                Text = "Apply", Size = new Vector2(140, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(470, y), OnClick = apply,
            });
        return nodes.ToArray();
    }

    public string GetName() => nameof(UICheatPopup);

    public void Show() => UIManager.i.ShowUI(this);

    public void Close() => SetActive(false);

    public void SetCloseCallback(Action? onClose) => throw new NotImplementedException("the cheat panel takes no close callback");

    public void DoOnClickClose()
    {
        UIManager.i.CloseUI(this);
        GameManager.i!.UpdateServerData(true, false);
    }

    /// <summary>A count the panel accepts: a whole number from 1 to <see cref="MaxCount"/>.</summary>
    public static bool TryCount(string text, out long count) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count is > 0 and <= MaxCount;

    // An id of a chart row that is open now (the data manager hands out open rows only).
    private static T? OpenRow<T>(string text) where T : TableData =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0 && DataManager.i.HasData<T>(id) ? DataManager.i.GetData<T>(id) : null;

    public void DoOnClickGold() => GrantResource(uiGoldInput, Defines.GOLD_ID);

    public void DoOnClickCristal() => GrantResource(uiCristalInput, Defines.FREE_CRISTAL_ID);

    public void DoOnClickSpirit() => GrantResource(uiSpiritInput, Defines.SPIRIT_ID);

    private static void GrantResource(InputField input, int id)
    {
        if (!TryCount(input.Text, out long count))
            return;
        GameManager.i!.SetReward(new RewardData(ItemType.Resource, id, count));
        Applied();
    }

    public void DoOnClickItem()
    {
        var row = OpenRow<ItemData>(uiItemId.Text);
        if (row is null || !TryCount(uiItemCount.Text, out long count))
            return;
        GameManager.i!.SetReward(new RewardData(row.itemType, row.dataId, count));
        Applied();
    }

    public void DoOnClickStage()
    {
        var row = OpenRow<StageData>(uiStageId.Text);
        if (row is null || StageManager.i is not { } stage)
            return;
        stage.StartStage(row.dataId);
        Applied();
    }

    public void DoOnClickInvincibility() => StageManager.i?.characterBehaviour?.EnterBuffState(BuffState.God, 999f, 1f, false);

    public void DoOnClickMonsterLevel()
    {
        if (StageManager.i is { } stage && TryCount(uiMonsterLevel.Text, out long level))
            stage.cheatMonsterLevel = (int)level;
    }

    public void DoOnClickMonsterCount()
    {
        if (StageManager.i is { } stage && TryCount(uiMonsterCount.Text, out long count) && count <= 100)
            stage.cheatMonsterCount = (int)count;
    }

    private static void Applied() => UIManager.i.ShowToast(AppliedText);
}
#endif

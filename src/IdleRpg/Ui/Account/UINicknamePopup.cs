/*
 * Sells a nickname change. Enabling the popup runs Setup, which empties the field and rebuilds the
 * price from the public cost fields. DoOnClickChange makes the local checks, then starts two
 * chained service calls, a duplicate check and the rename itself. Nothing is charged before both
 * succeed and OnChanged runs, which takes the price, updates the local copies of the name, saves
 * and closes. The isRequesting flag spans the whole chain: a failure callback clears it, while
 * after a success it stays set until the next Setup.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Account;

/// <summary>A new nickname for a price: checked locally, then free on the service, then changed, charged and saved at once.</summary>
public class UINicknamePopup : UIPopup<UINicknamePopup>
{
    public readonly InputField uiInputField;
    public readonly Image uiCostIcon;
    public readonly Label uiCostCount;

    /// <summary>
    /// These three fields are read only in Setup, so a different price must be set before the popup
    /// is enabled or be followed by another Setup call.
    /// </summary>
    public ItemType costType = ItemType.Resource;
    public int costId = Defines.FREE_CRISTAL_ID;
    public long costCount = 300;
    /// <summary>
    /// Null until the first Setup. DoOnClickChange returns on null, which is why OnChanged can use
    /// it without a check.
    /// </summary>
    public CostData? costData;

    // The service answers later on a real client; a second tap meanwhile would charge twice.
    private bool isRequesting;

    public UINicknamePopup()
    {
        var body = SetBody(new PopupBody
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 520f),
            Title = UiServices.GetLocalizedString("Change nickname"),
            OnClose = DoOnClickClose,
            Desc = { Text = UiServices.GetLocalizedString("Enter a new nickname"), Position = new Vector2(0, -130) },
            Children =
            {
                (uiInputField = new InputField(nameof(uiInputField)) { Size = new Vector2(480, 80), Position = new Vector2(0, -40), FontSize = 32f, CharacterLimit = 12 }),
                new Panel("goCost")
                {
                    Size = new Vector2(260, 56), Position = new Vector2(0, 50), Color = new Color(0, 0, 0, 110), CornerRadius = 28f,
                    Children =
                    {
                        (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) }),
                        (uiCostCount = new TextLabel(nameof(uiCostCount)) { Size = new Vector2(180, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-22, 0), FontSize = 28f, Align = TextAlign.Right }),
                    },
                },
                new RoleButton(nameof(DoOnClickChange))
                {
                    Text = UiServices.GetLocalizedString("Change"), Size = new Vector2(260, 76), Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY), OnClick = DoOnClickChange,
                },
            },
        });
        trCurrentUI = body;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Setup();
    }

    public void Setup()
    {
        // A successful change leaves the flag set, so without this reset the button would stay
        // dead when the popup is opened again.
        isRequesting = false;
        uiInputField.Text = "";
        // The current name is only the placeholder. Text stays empty, so a tap without typing ends
        // at the empty-name check and not in a request for the same name.
        uiInputField.Placeholder = GameManager.i!.player?.nickName ?? "";
        costData = new CostData(costType, costId, costCount);
        uiCostIcon.Sprite = UIResource.GetSprite(costId);
        // The result of GetCostCount comes before the slash and the price after it, so the label
        // ends in "/300" at the default price. This class draws it only in Setup.
        uiCostCount.Text = string.Format(InvariantText.Culture, "{0}/{1}",
            InvariantText.Format(GameManager.i!.GetCostCount(costData), "n0"), InvariantText.Format(costCount, "n0"));
    }

    public void DoOnClickChange()
    {
        var game = GameManager.i!;
        string name = uiInputField.Text;
        if (isRequesting || costData is null)
            return;
        if (name.Length == 0)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("enter nickname change"));
            return;
        }
        // Checked before any service call, because the rename happens on the service first and is
        // paid for afterwards. The multiplier 1 must match the one given to UseCost in OnChanged.
        if (!game.CheckCost(costData, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", costData.Setup().tableData?.name ?? ""));
            return;
        }
        if (!Defines.CheckUseName(name))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("The name cannot be used"));
            return;
        }
        var backend = BackendManager.i!;
        // Set before the call, because a callback that runs at once would clear the flag first,
        // and setting it afterwards would then block every later tap until Setup.
        isRequesting = true;
        // The name is captured at the tap, so typing while the service answers changes neither
        // what is checked nor what is set. If the rename fails after a passed duplicate check,
        // only the flag is released: the popup stays open, nothing is charged, and the player can
        // tap again.
        backend.CheckNicknameDuplication(name, () => backend.UpdateNickName(name, () => OnChanged(name), _ => isRequesting = false), code =>
        {
            isRequesting = false;
            // Only these two codes have a message. After another code the popup stays open without
            // a toast, ready for a new try.
            switch (code)
            {
                case "409": UIManager.i.ShowToast(UiServices.GetLocalizedString("The name already exists")); break;
                case "400": UIManager.i.ShowToast(UiServices.GetLocalizedString("Invalid name")); break;
            }
        });
    }

    private void OnChanged(string name)
    {
        var game = GameManager.i!;
        UIManager.i.ShowToast(UiServices.GetLocalizedString("Nickname has changed", name));
        game.UseCost(costData!, 1);
        game.player!.SetNickName(name);
        // The login data holds its own copy of the name, which is updated only if that data
        // exists.
        if (BackendManager.i!.userInfo is { } info)
            info.nickname = name;
        // The service name has already changed: the price must reach the server now, not with the next save.
        GrantedRewards.Save();
        // Comes after UseCost so that the resource counters are redrawn with the price already
        // taken.
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        DoOnClickClose();
    }
}

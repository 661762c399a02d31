using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

/// <summary>The reward popup: the granted rewards and one button that closes it.</summary>
public class UIRewardPopup : UIRewardListPopup<UIRewardPopup>
{
    public UIRewardPopup()
    {
        Frame.Children.Add(new ButtonRow
        {
            Position = new Vector2(0, ButtonRowY),
            Children = { new RoleButton("DoOnClickOk") { Text = UiServices.GetLocalizedString("OK"), Size = new Vector2(240, 76), OnClick = DoOnClickClose } },
        });
    }
}

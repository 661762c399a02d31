using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>What the soul window's paid steps change is stored at once: a game ended without its quit finds it on the next start.</summary>
public class SoulRestartTests : StartupFolderTest
{
    [Fact]
    public void Strengthening_all_a_souls_step_and_a_pieces_attempt_are_found_after_a_start_that_followed_no_quit()
    {
        (int fox, int tiger, int piece, int hon, int stones) kept;
        using (var g = new HeadlessGame(seed: 17, folder: folder))
        {
            Own(Fox, level: 1);
            Own(Tiger, level: 1);
            Own(FoxPiece, level: 3);
            g.Game.SetReward(new RewardData(ItemType.Material, SoulBook.OptionStoneId, 500));
            SetHon(3_000);
            var ui = Open(g, stage: 31);
            Settle(g);

            ui.Click("UISoulInven/DoOnClickAllStrengthen");
            ui.Click("UISoulInven/UIInvenItem00/UIItem");
            SetHon(100_000);
            ui.Click("UISoulDetail/DoOnClickStrengthen");
            g.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UISoulSkillStrengthenPopup/DoOnClickAccept");
            ui.Click("UISoulSkillStrengthenPopup/DoOnClickClose");
            ui.Click("UISoulPanel/TabEquip");
            // The step from level 3 has no failure rule: it always succeeds.
            ui.Click("UISoulEquipDetail/DoOnClickStrengthen");
            g.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UISoulStrengthenPopup/DoOnClickAccept");
            Settle(g);

            var inventory = g.Game.inventory;
            kept = (inventory.GetItem(Fox)!.Level, inventory.GetItem(Tiger)!.Level, inventory.GetItem(FoxPiece)!.Level, g.Game.player.hon, inventory.GetItemCount(SoulBook.OptionStoneId));
            Assert.True(kept.fox > 2 && kept.tiger > 1 && kept.piece == 4, kept.ToString());
        }
        using (var g = new HeadlessGame(seed: 17, folder: folder))
        {
            var inventory = g.Game.inventory;
            Assert.Equal(kept, (inventory.GetItem(Fox)!.Level, inventory.GetItem(Tiger)!.Level, inventory.GetItem(FoxPiece)!.Level, g.Game.player.hon, inventory.GetItemCount(SoulBook.OptionStoneId)));
        }
    }
}

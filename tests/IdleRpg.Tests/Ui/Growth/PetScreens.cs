using IdleRpg.Battle.Pet;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Pets;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>What the pet and costume screen tests share over the real game: a still battle, the panel's tab from the bottom menu, the counts a save and a log leave.</summary>
internal static class PetScreens
{
    /// <summary>The dragon (opens after stage 30, treats 5 a level unit) and the slime (after stage 80); the pet treat.</summary>
    public const int Dragon = 1, Slime = 2, Treat = 25;

    /// <summary>The battle stands still (its view hidden); the player is past the stage given, holding exactly the treats given; the character panel opens from the bottom menu on the tab.</summary>
    public static UiDriver Open(HeadlessGame g, string tab, int stage = 1, long treats = 0)
    {
        // The heroine has walked in (her companions are set up) before the battle is stilled.
        g.Host.StepUntil(() => g.Stage.isLoaded, "the heroine to walk in", 600);
        g.Stage.View?.SetActive(false);
        if (stage > 1)
            g.Game.SetStageId(stage);
        SetHeld(Treat, treats);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainMenu/DoOnClickCharacter");
        ui.Click("UICharacterPanel/" + tab);
        g.Host.Step(2);
        return ui;
    }

    public static UIPet Screen => UIManager.i.GetUI<UICharacterPanel>()!.UIObjects.Values.OfType<UIPet>().Single();

    /// <summary>Exactly that many of a material held.</summary>
    public static void SetHeld(int itemId, long count)
    {
        var game = GameManager.i!;
        int held = game.inventory.GetItemCount(itemId);
        if (held > 0)
            game.UseCost(new CostData(ItemType.Material, itemId, held), 1);
        if (count > 0)
            OptionScreens.Grant(itemId, count);
    }

    /// <summary>An owned pet at a level and grade (given as a reward would, without the screens).</summary>
    public static PetGameData Own(int petId, int level = 0, int grade = 1)
    {
        var game = GameManager.i!;
        game.pet.AddPetData(petId, null);
        var pet = game.pet.GetPetData(petId)!;
        pet.SetLevel(level);
        pet.SetGrade(grade);
        game.SetPetStats();
        return pet;
    }

    /// <summary>The heroine's companion of a pet in the running stage.</summary>
    public static PetBehaviour Fighting(HeadlessGame g, int petId) => g.Stage.characterBehaviour!.pets.Single(p => p.id == petId);

    /// <summary>The look the companion shows (none while it is hidden).</summary>
    public static string? LookOf(PetBehaviour pet) => pet.ActiveSelf ? pet.goCostumeObject.Children.FirstOrDefault(c => c.ActiveSelf)?.Name : null;

    public static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 900);
        g.Host.Step(3);
    }

    /// <summary>The server log entries of that title the player's game sent.</summary>
    public static int Logs(HeadlessGame g, string title) => ((IServiceAdmin)g.Library.Service).ReadLogs().Count(l => l.Title == title);

    /// <summary>The writes of each save that reached the service, in order.</summary>
    public static List<int> Units(HeadlessGame g) => g.Host.Logs
        .Select(l => System.Text.RegularExpressions.Regex.Match(l.Message, @": (\d+) entries written"))
        .Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>The pet's row as the service holds it, which the next start reads.</summary>
    public static System.Text.Json.Nodes.JsonNode StoredPet(int petId) =>
        System.Text.Json.Nodes.JsonNode.Parse(IdleRpg.Server.BackendManager.i!.GetMyDataTable(ServerTableName.UserPetInfo))!.AsArray()
            .Single(r => (int)r!["petId"]! == petId)!;

    /// <summary>A level the pet's stored row holds in one of its JSON columns of levels ("statsInfo", "skillsInfo").</summary>
    public static int StoredLevel(int petId, string column, int id) =>
        System.Text.Json.Nodes.JsonNode.Parse((string)StoredPet(petId)[column]!)?[id.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.GetValue<int>() ?? 0;

    public static string T(string key, params string[] args) => Utils.GetLocalizedString(key, args);

    public static string NotEnough(int itemId) => T("not enough", DataManager.i.GetData<ItemData>(itemId)!.name);
}

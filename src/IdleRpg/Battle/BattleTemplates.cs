using IdleRpg.Art;
using IdleRpg.Art.Skins;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Tables;

namespace IdleRpg.Battle;

/// <summary>
/// The object templates of the battle: one per monster and boss of the monster chart (by its template name),
/// one per background, the heroine and the item drop. Each unit is dressed in its look: rig, palette, body box.
/// </summary>
public static class BattleTemplates
{
    public static void Dress(Unit unit, UnitLook look)
    {
        var anim = new RigAnimator(RigCatalog.Get(look.Rig));
        foreach (var (key, colour) in look.Palette)
            anim.Palette[key] = colour;
        unit.anim = anim;
        new AnimationEvent(anim) { onAction = unit.DamageEvent };
        unit.Scale = new System.Numerics.Vector2(look.Scale, look.Scale);
    }

    public static CharacterBehaviour Heroine()
    {
        var hero = new CharacterBehaviour();
        Dress(hero, UnitLooks.Heroine);
        hero.AddChild(new PlayerCharacterSkin());
        return hero;
    }

    public static NodeTemplate Monster(string name, bool isBoss) => new(name, () =>
    {
        MonsterBehaviour m = isBoss ? new BossBehaviour() : new MonsterBehaviour();
        m.templateName = name;
        var look = UnitLooks.For(name, isBoss);
        Dress(m, look);
        m.SetBody(look.Body);
        // Monsters come from the right and face the heroine.
        m.Scale = new System.Numerics.Vector2(-look.Scale, look.Scale);
        return m;
    });

    /// <summary>Fills the collections from the loaded monster and stage charts.</summary>
    public static void Fill(StageManager stage)
    {
        var bosses = new HashSet<int>();
        var backgrounds = new SortedSet<string>(StringComparer.Ordinal);
        if (!DataManager.i.dataTables.ContainsKey(nameof(StageData)) || !DataManager.i.dataTables.ContainsKey(nameof(MonsterStatsData)))
        {
            Engine.Log.Warning("The stage or monster chart is not loaded: the battlefield has no monsters.");
            return;
        }
        foreach (var row in DataManager.i.GetDataCollection<StageData>())
        {
            bosses.Add(row.bossId);
            if (row.backgroundFilename.Length > 0)
                backgrounds.Add(row.backgroundFilename);
        }
        foreach (var row in DataManager.i.GetDataCollection<MonsterStatsData>())
            if (row.prefabFilename.Length > 0)
                stage.monsterPrefabs.prefabList.Add(Monster(row.prefabFilename, bosses.Contains(row.dataId)));
        foreach (var name in backgrounds)
            stage.backgroundPrefabs.prefabList.Add(new NodeTemplate(name, () => new BackgroundContoller(name)));
        stage.itemDrop = new NodeTemplate(ItemDrop.TemplateName, () => new ItemDrop());
    }
}

using IdleRpg.Art;
using IdleRpg.Art.Skins;
using IdleRpg.Battle.Pet;
using IdleRpg.Battle.Souls;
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

    /// <summary>A figure in a soul's or pet's look, playing its idle clip.</summary>
    public static RigAnimator Figure(CompanionLook look)
    {
        var anim = new RigAnimator(RigCatalog.Get(look.Rig));
        foreach (var (key, colour) in look.Palette)
            anim.Palette[key] = colour;
        anim.Play("idle", true, 0f);
        return anim;
    }

    /// <summary>The components that dress the figure of <paramref name="holder"/>: its skin, the loose atlases hung on it, a rim for the rare ones.</summary>
    public static void DressOn(Node holder, CompanionLook look)
    {
        holder.AddChild(new DefaultSkin { baseSkinName = look.Skin });
        foreach (var name in look.Atlases)
            if (RigCatalog.GetAtlas(name) is { } atlas)
                holder.AddChild(new SkeletonAtlasRegionAttacher(atlas));
        if (look.Outline is { } rim)
            holder.AddChild(new SkeletonMaterialScript { isOutline = true, outlineColor = rim });
    }

    /// <summary>The template of a soul by its costume file name: the companion floating in its look.</summary>
    public static NodeTemplate Soul(string filename) => new(filename, () =>
    {
        var look = CompanionLooks.Soul(filename);
        var soul = new SoulBehaviour(filename) { anim = Figure(look) };
        DressOn(soul, look);
        soul.Scale = new System.Numerics.Vector2(look.Scale * 1.3f, look.Scale * 1.3f);
        soul.AddChild(new SoulMoveAnimation());
        return soul;
    });

    // Fliers by her front shoulder, walkers at her feet.
    private static readonly System.Numerics.Vector2[] PetPlaces = [new(0.7f, 1.15f), new(0.55f, -0.05f), new(0.75f, 1.2f), new(0.75f, -0.05f)];

    /// <summary>One pet companion per pet of the chart beside the heroine, each with a look per grade (hidden until set up).</summary>
    public static void AddPets(CharacterBehaviour hero)
    {
        if (!DataManager.i.dataTables.ContainsKey(nameof(PetData)))
            return;
        var grades = DataManager.i.dataTables.ContainsKey(nameof(PetGradeData)) ? DataManager.i.GetDataCollection<PetGradeData>().ToList() : [];
        var pets = new List<PetBehaviour>();
        foreach (var row in DataManager.i.GetDataCollection<PetData>())
        {
            var pet = hero.AddChild(new PetBehaviour(row.dataId));
            pet.Position = PetPlaces[pets.Count % PetPlaces.Length];
            var names = new List<string> { row.objectName };
            names.AddRange(grades.Where(g => g.petId == row.dataId).Select(g => g.objectName));
            foreach (var name in names.Distinct(StringComparer.Ordinal).Where(n => n.Length > 0))
            {
                var look = CompanionLooks.Pet(name);
                var lookObject = pet.AddLook(new PetLookObject(name, Figure(look)));
                DressOn(lookObject, look);
                pet.Scale = new System.Numerics.Vector2(look.Scale, look.Scale);
            }
            pet.SetActive(false);
            pets.Add(pet);
        }
        hero.pets = pets.ToArray();
    }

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
        if (DataManager.i.dataTables.ContainsKey(nameof(CostumeData)))
            foreach (var row in DataManager.i.GetDataCollection<CostumeData>())
                if (row.costumeType == Core.CostumeType.Soul && row.filename.Length > 0)
                    stage.soulPrefabs.prefabList.Add(Soul(row.filename));
        if (stage.characterBehaviour is { pets.Length: 0 } hero)
            AddPets(hero);
    }
}

/*
 * Fills the skill charts for souls, pets and stage bosses. BuildSkills adds for each skill a
 * SkillSetData row, which holds texts, effect, targets and cooldown, and a level row with its
 * strength, both under the id given by the small id methods. The effect name then decides more:
 * HitsOf turns it into a number of hits, and the extras tables may tie a burn, heal or similar to
 * it, which AddExtra writes as a second level row. Strength and variety come from formulas on the
 * soul's index, the pet's grade or the boss's theme.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// The position in this list is the soul's index, from which BuildSkills derives ids, effect,
    /// strength, targets, cooldown and passive stat. Moving an entry changes all of these for the
    /// souls behind it, so add new ones at the end. The list needs at least Ids.SoulCount entries.
    /// </summary>
    private static readonly (string key, string en, string ko)[] SoulNames =
    [
        ("fox", "Nine-Tailed Fox", "구미호"), ("tiger", "White Tiger", "백호"), ("crane", "Red Crane", "붉은 학"),
        ("dragon", "Azure Dragon", "청룡"), ("phoenix", "Vermilion Phoenix", "주작"), ("turtle", "Black Tortoise", "현무"),
        ("serpent", "Golden Serpent", "황금 뱀"), ("wolf", "Moon Wolf", "달늑대"), ("bear", "Mountain Bear", "산곰"),
        ("hawk", "Storm Hawk", "폭풍 매"), ("deer", "Spirit Deer", "영험한 사슴"), ("owl", "Night Owl", "밤부엉이"),
        ("lion", "Sun Lion", "태양 사자"), ("shark", "Tide Shark", "해일 상어"), ("panther", "Shadow Panther", "그림자 표범"),
        ("boar", "Iron Boar", "강철 멧돼지"), ("rabbit", "Jade Rabbit", "옥토끼"), ("monkey", "Cloud Monkey", "구름 원숭이"),
        ("horse", "Wind Horse", "바람말"), ("rooster", "Dawn Rooster", "새벽 닭"),
    ];

    /// <summary>
    /// Soul indexes start at 0. Active ids begin at 101 and passive ids at 201, so the two ranges
    /// stay apart for up to 100 souls.
    /// </summary>
    public static int SoulActiveSkill(int soulIndex) => 101 + soulIndex;
    public static int SoulPassiveSkill(int soulIndex) => 201 + soulIndex;
    /// <summary>
    /// Pets count from 1 and grades run from 2 to 5: pet 1 takes 301 to 304, pet 2 takes 305 to 308
    /// and pet 4 ends at 316. Grade 1 has no id of its own, since pet 2 at grade 1 would give 304,
    /// which is pet 1 at grade 5.
    /// </summary>
    public static int PetSkill(int pet, int grade) => 300 + (pet - 1) * 4 + (grade - 1);
    /// <summary>
    /// Theme is the zero-based index into Themes, so the first boss skill is 401.
    /// </summary>
    public static int BossSkill(int theme) => 401 + theme;

    /// <summary>
    /// Handed out to the souls in turn and reused from the start after the twelfth. The order
    /// matters, because the effect also brings the number of hits and the extra of the soul that
    /// gets it.
    /// </summary>
    private static readonly string[] SkillEffects =
        ["fx_slash", "fx_fire", "fx_ice", "fx_lightning", "fx_poison", "fx_holy", "fx_dark", "fx_wind", "fx_meteor", "fx_blade_storm", "fx_quake", "fx_arrow_rain"];

    // The effects whose clip strikes several times: a damage row has one hit per "Hit" event of its effect's clip
    // (data/templates/skill_effects.json), and the row's multiple of attack is split over them.
    private static readonly Dictionary<string, int> EffectHits = new()
    {
        ["fx_lightning"] = 2, ["fx_blade_storm"] = 4, ["fx_arrow_rain"] = 3, ["fx_pet_sting"] = 3,
    };

    /// <summary>
    /// An effect without an entry strikes once, so a new effect with several hits in its clip must
    /// be entered in EffectHits.
    /// </summary>
    private static int HitsOf(string effect) => EffectHits.GetValueOrDefault(effect, 1);

    // A second row some active skills carry beside their damage: a debuff on the struck enemies, or a heal or buff
    // for the heroine (the caster; only on single-target skills, since a caster row applies once per target).
    // Value at level 1, its rise per level, the seconds it lasts (the distance's time for a knock-back).
    private sealed record SkillExtra(ActiveSkillSetType Kind, float Value, float Incr, float Seconds, bool OnCaster, string En, string Ko);

    /// <summary>
    /// Keyed by effect, so souls that share an effect share its extra, and an effect missing here
    /// gives a plain damage skill. The durations in the texts are typed by hand and must match the
    /// seconds. The stun has value 0, as its whole strength is its duration.
    /// </summary>
    private static readonly Dictionary<string, SkillExtra> SoulExtras = new()
    {
        ["fx_fire"] = new(ActiveSkillSetType.DamageBurn, 0.2f, 0.02f, 3, false, " and sets them burning for 3 s", " 3초 동안 화상을 입힙니다"),
        ["fx_ice"] = new(ActiveSkillSetType.DecrAtkSpeed, 0.3f, 0.01f, 4, false, " and slows their attacks for 4 s", " 4초 동안 공격 속도를 늦춥니다"),
        ["fx_poison"] = new(ActiveSkillSetType.DamagePoison, 0.2f, 0.02f, 4, false, " and poisons them for 4 s", " 4초 동안 중독시킵니다"),
        ["fx_holy"] = new(ActiveSkillSetType.DecrAtk, 0.2f, 0.01f, 4, false, " and weakens their attack for 4 s", " 4초 동안 공격력을 약화시킵니다"),
        ["fx_dark"] = new(ActiveSkillSetType.DamageBleeding, 0.15f, 0.015f, 3, false, " and makes them bleed for 3 s", " 3초 동안 출혈을 일으킵니다"),
        ["fx_wind"] = new(ActiveSkillSetType.KnockBack, 0.8f, 0f, 0.3f, false, " and blows them back", " 뒤로 밀쳐냅니다"),
        ["fx_quake"] = new(ActiveSkillSetType.Stun, 0f, 0f, 1, false, " and stuns them for 1 s", " 1초 동안 기절시킵니다"),
    };

    // Per pet; the value grows with the grade the skill belongs to.
    private static readonly Dictionary<string, SkillExtra> PetExtras = new()
    {
        ["fx_pet_breath"] = new(ActiveSkillSetType.DamageBurn, 0.05f, 0.01f, 3, false, " and sets it burning for 3 s", " 3초 동안 화상을 입힙니다"),
        ["fx_pet_bounce"] = new(ActiveSkillSetType.Heal, 0.01f, 0.002f, 0, true, " and heals the heroine", " 영웅의 체력을 회복합니다"),
        ["fx_pet_sting"] = new(ActiveSkillSetType.DamagePoison, 0.05f, 0.01f, 3, false, " and poisons it for 3 s", " 3초 동안 중독시킵니다"),
        ["fx_pet_howl"] = new(ActiveSkillSetType.IncrAtkSpeed, 0.05f, 0.005f, 5, true, " and quickens the heroine's attacks for 5 s", " 5초 동안 영웅의 공격 속도를 높입니다"),
    };

    // Extra rows take ids apart from the damage rows (which use the skill's id).
    private static int ExtraRowId(int skillId) => skillId * 10 + 1;

    /// <summary>
    /// Adds the second level row of a skill. Scale multiplies the value and its rise but not the
    /// seconds: the burn of fx_pet_breath at grade 5 is 0.05 * 5 = 0.25, still for 3 s.
    /// </summary>
    private void AddExtra(int skillId, SkillExtra? extra, float scale)
    {
        // The usual case for effects without an extra, such as fx_slash.
        if (extra is null)
            return;
        // Tied to its skill by skillId, while dataId differs from the damage row: skill 102 gets
        // extra row 1021. Here skillCount holds seconds, whereas in a damage row it holds the
        // number of hits.
        set.Add(new ActiveSkillLevelData
        {
            dataId = ExtraRowId(skillId), skillId = skillId, level = 1, skillType = (int)extra.Kind,
            skillValue = extra.Value * scale, skillCount = extra.Seconds, incrSkillValue = extra.Incr * scale,
            effectTarget = extra.OnCaster ? (int)SkillEffectTarget.Player : 0,
        });
    }

    // The description of a skill with an extra row: the damage sentence joined to what the row adds.
    private static (string en, string ko) Described(string en, string ko, SkillExtra? extra) =>
        extra is null ? (en + ".", ko + " 피해를 줍니다.") : (en + extra.En + ".", ko + " 피해를 주고," + extra.Ko + ".");

    /// <summary>
    /// Works in three independent passes: souls with an active and a passive skill each, then four
    /// pets with four grades, then one skill per boss theme. All level rows are for level 1; the
    /// rise per level is stored beside the value.
    /// </summary>
    private void BuildSkills()
    {
        for (var k = 0; k < Ids.SoulCount; k++)
        {
            var (key, en, ko) = SoulNames[k];
            // Soul 12 gets fx_slash again, like soul 0.
            var effect = SkillEffects[k % SkillEffects.Length];
            var extra = SoulExtras.GetValueOrDefault(effect);
            // The {0} stays in the text as a placeholder, since these strings are not
            // interpolated. For fx_fire the result reads "Deals {0}% of attack to the enemies
            // ahead and sets them burning for 3 s."
            var (descEn, descKo) = Described("Deals {0}% of attack to the enemies ahead", "전방의 적에게 공격력의 {0}%", extra);
            // Targets go in a cycle of three: up to 5 of all enemies, then 2, then 3. The cooldown
            // goes in a cycle of five, 8, 10, 12, 14 and 16, so soul 7 has 3 - 1 = 2 targets and 8
            // + 2 * 2 = 12.
            set.Add(new SkillSetData
            {
                dataId = SoulActiveSkill(k),
                nameId = T($"skill_name_{SoulActiveSkill(k)}", $"{en}'s Strike", $"{ko}의 일격"),
                description = "",
                descriptionId = T($"skill_desc_{SoulActiveSkill(k)}", descEn, descKo),
                iconFilename = manifest.Get("icons", "icon_skill_magic"),
                effectFilename = manifest.Get("effects", effect),
                skillTarget = k % 3 == 0 ? SkillEffectTarget.AllEnemy : SkillEffectTarget.Enemy,
                skillTargetCount = k % 3 == 0 ? 5 : 1 + k % 3,
                isPassive = false,
                cooltime = 8 + k % 5 * 2,
                activeConditionType = SkillSetData.ActiveConditionType.None,
            });
            // Later souls are stronger: 2 times attack for soul 0, 8.65 for soul 19. The rise per
            // level is 8% of that, rounded to three decimals, so 2.35 gives 0.188.
            var power = 2f + k * 0.35f;
            set.Add(new ActiveSkillLevelData
            {
                dataId = SoulActiveSkill(k), skillId = SoulActiveSkill(k), level = 1,
                skillType = (int)ActiveSkillSetType.Damage, skillValue = power, skillCount = HitsOf(effect),
                incrSkillValue = (float)Math.Round(power * 0.08, 3), effectTarget = 0,
            });
            AddExtra(SoulActiveSkill(k), extra, 1f);
            // The raised stat cycles with the index. The passive's description speaks only of "a
            // stat", so the kind shows nowhere but in the level row below.
            var passiveKind = (k % 4) switch
            {
                0 => PassiveSkillSetType.AtkIncr,
                1 => PassiveSkillSetType.HpIncr,
                2 => PassiveSkillSetType.CriticalDamageIncr,
                _ => PassiveSkillSetType.DropGoldIncr,
            };
            set.Add(new SkillSetData
            {
                dataId = SoulPassiveSkill(k),
                nameId = T($"skill_name_{SoulPassiveSkill(k)}", $"{en}'s Blessing", $"{ko}의 가호"),
                descriptionId = T($"skill_desc_{SoulPassiveSkill(k)}", "Raises a stat by {0}% while equipped.", "장착 중 능력치가 {0}% 증가합니다."),
                iconFilename = manifest.Get("icons", "icon_skill_passive"),
                effectFilename = manifest.Get("effects", "fx_buff"),
                skillTarget = SkillEffectTarget.Player,
                skillTargetCount = 1,
                isPassive = true,
                cooltime = 0,
            });
            // Starts at 5% for soul 0 and 24% for soul 19, rising by 1% and 4.8% per level.
            set.Add(new PassiveSkillLevelData
            {
                dataId = SoulPassiveSkill(k), skillId = SoulPassiveSkill(k), level = 1,
                skillType = (int)passiveKind, skillValue = 0.05f + k * 0.01f, skillCount = 0,
                incrSkillValue = 0.01f + k * 0.002f, effectTarget = 1,
            });
        }

        // Indexed by pet - 1, in step with PetNames. The same names are the keys of PetExtras and
        // EffectHits, so a renamed effect silently loses its extra and its several hits.
        string[] petEffects = ["fx_pet_breath", "fx_pet_bounce", "fx_pet_sting", "fx_pet_howl"];
        for (var pet = 1; pet <= 4; pet++)
            for (var grade = 2; grade <= 5; grade++)
            {
                var id = PetSkill(pet, grade);
                var extra = PetExtras.GetValueOrDefault(petEffects[pet - 1]);
                var (descEn, descKo) = Described("Deals {0}% of attack to an enemy", "적에게 공격력의 {0}%", extra);
                // Grades 2 to 5 are shown as skills 1 to 4, and the cooldown falls from 10 to 7 as
                // the grade rises.
                set.Add(new SkillSetData
                {
                    dataId = id,
                    nameId = T($"skill_name_{id}", $"{PetNames[pet - 1].en} Skill {grade - 1}", $"{PetNames[pet - 1].ko} 스킬 {grade - 1}"),
                    descriptionId = T($"skill_desc_{id}", descEn, descKo),
                    iconFilename = manifest.Get("icons", "icon_skill_pet"),
                    effectFilename = manifest.Get("effects", petEffects[pet - 1]),
                    skillTarget = SkillEffectTarget.Enemy,
                    skillTargetCount = 1,
                    cooltime = 12 - grade,
                });
                // Grows in step with the grade, from 3 times attack at grade 2 to 7.5 at grade 5.
                set.Add(new ActiveSkillLevelData
                {
                    dataId = id, skillId = id, level = 1, skillType = (int)ActiveSkillSetType.Damage,
                    skillValue = 1.5f * grade, skillCount = HitsOf(petEffects[pet - 1]), incrSkillValue = 0.1f * grade,
                });
                // The grade is the scale, so the heal of fx_pet_bounce is 0.02 at grade 2 and 0.05
                // at grade 5.
                AddExtra(id, extra, grade);
            }

        string[] bossEffects = ["fx_boss_roar", "fx_boss_slam", "fx_boss_breath"];
        // The three effects repeat over the themes, so theme 3 roars like theme 0. Strength,
        // cooldown and targets are the same for every boss; a theme changes only id, name and
        // effect.
        for (var theme = 0; theme < Themes.Length; theme++)
        {
            var id = BossSkill(theme);
            set.Add(new SkillSetData
            {
                dataId = id,
                nameId = T($"skill_name_{id}", $"{Themes[theme].bossEn}'s Fury", $"{Themes[theme].bossKo}의 분노"),
                descriptionId = T($"skill_desc_{id}", "Deals {0} of attack to the heroine.", "영웅에게 공격력의 {0} 피해를 줍니다."),
                iconFilename = manifest.Get("icons", "icon_skill_boss"),
                effectFilename = manifest.Get("effects", bossEffects[theme % bossEffects.Length]),
                // A boss's enemy is the heroine; a boss skill aimed at its caster would strike the boss itself.
                skillTarget = SkillEffectTarget.Enemy,
                skillTargetCount = 1,
                cooltime = 10,
            });
            set.Add(new ActiveSkillLevelData
            {
                dataId = id, skillId = id, level = 1, skillType = (int)ActiveSkillSetType.Damage,
                skillValue = 1.5f, skillCount = HitsOf(bossEffects[theme % bossEffects.Length]), incrSkillValue = 0.05f,
            });
        }
    }
}

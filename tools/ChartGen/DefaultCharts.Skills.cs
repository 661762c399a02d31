using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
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

    public static int SoulActiveSkill(int soulIndex) => 101 + soulIndex;
    public static int SoulPassiveSkill(int soulIndex) => 201 + soulIndex;
    public static int PetSkill(int pet, int grade) => 300 + (pet - 1) * 4 + (grade - 1);
    public static int BossSkill(int theme) => 401 + theme;

    private static readonly string[] SkillEffects =
        ["fx_slash", "fx_fire", "fx_ice", "fx_lightning", "fx_poison", "fx_holy", "fx_dark", "fx_wind", "fx_meteor", "fx_blade_storm", "fx_quake", "fx_arrow_rain"];

    // The effects whose clip strikes several times: a damage row has one hit per "Hit" event of its effect's clip
    // (data/templates/skill_effects.json), and the row's multiple of attack is split over them.
    private static readonly Dictionary<string, int> EffectHits = new()
    {
        ["fx_lightning"] = 2, ["fx_blade_storm"] = 4, ["fx_arrow_rain"] = 3, ["fx_pet_sting"] = 3,
    };

    private static int HitsOf(string effect) => EffectHits.GetValueOrDefault(effect, 1);

    private void BuildSkills()
    {
        for (var k = 0; k < Ids.SoulCount; k++)
        {
            var (key, en, ko) = SoulNames[k];
            var effect = SkillEffects[k % SkillEffects.Length];
            set.Add(new SkillSetData
            {
                dataId = SoulActiveSkill(k),
                nameId = T($"skill_name_{SoulActiveSkill(k)}", $"{en}'s Strike", $"{ko}의 일격"),
                description = "",
                descriptionId = T($"skill_desc_{SoulActiveSkill(k)}", "Deals {0} of attack to the enemies ahead.", "전방의 적에게 공격력의 {0} 피해를 줍니다."),
                iconFilename = manifest.Get("icons", "icon_skill_magic"),
                effectFilename = manifest.Get("effects", effect),
                skillTarget = k % 3 == 0 ? SkillEffectTarget.AllEnemy : SkillEffectTarget.Enemy,
                skillTargetCount = k % 3 == 0 ? 5 : 1 + k % 3,
                isPassive = false,
                cooltime = 8 + k % 5 * 2,
                activeConditionType = SkillSetData.ActiveConditionType.None,
            });
            var power = 2f + k * 0.35f;
            set.Add(new ActiveSkillLevelData
            {
                dataId = SoulActiveSkill(k), skillId = SoulActiveSkill(k), level = 1,
                skillType = (int)ActiveSkillSetType.Damage, skillValue = power, skillCount = HitsOf(effect),
                incrSkillValue = (float)Math.Round(power * 0.08, 3), effectTarget = 0,
            });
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
                descriptionId = T($"skill_desc_{SoulPassiveSkill(k)}", "Raises a stat by {0} while equipped.", "장착 중 능력치가 {0} 증가합니다."),
                iconFilename = manifest.Get("icons", "icon_skill_passive"),
                effectFilename = manifest.Get("effects", "fx_buff"),
                skillTarget = SkillEffectTarget.Player,
                skillTargetCount = 1,
                isPassive = true,
                cooltime = 0,
            });
            set.Add(new PassiveSkillLevelData
            {
                dataId = SoulPassiveSkill(k), skillId = SoulPassiveSkill(k), level = 1,
                skillType = (int)passiveKind, skillValue = 0.05f + k * 0.01f, skillCount = 0,
                incrSkillValue = 0.01f + k * 0.002f, effectTarget = 1,
            });
        }

        string[] petEffects = ["fx_pet_breath", "fx_pet_bounce", "fx_pet_sting", "fx_pet_howl"];
        for (var pet = 1; pet <= 4; pet++)
            for (var grade = 2; grade <= 5; grade++)
            {
                var id = PetSkill(pet, grade);
                set.Add(new SkillSetData
                {
                    dataId = id,
                    nameId = T($"skill_name_{id}", $"{PetNames[pet - 1].en} Skill {grade - 1}", $"{PetNames[pet - 1].ko} 스킬 {grade - 1}"),
                    descriptionId = T($"skill_desc_{id}", "Deals {0} of attack to an enemy.", "적에게 공격력의 {0} 피해를 줍니다."),
                    iconFilename = manifest.Get("icons", "icon_skill_pet"),
                    effectFilename = manifest.Get("effects", petEffects[pet - 1]),
                    skillTarget = SkillEffectTarget.Enemy,
                    skillTargetCount = 1,
                    cooltime = 12 - grade,
                });
                set.Add(new ActiveSkillLevelData
                {
                    dataId = id, skillId = id, level = 1, skillType = (int)ActiveSkillSetType.Damage,
                    skillValue = 1.5f * grade, skillCount = HitsOf(petEffects[pet - 1]), incrSkillValue = 0.1f * grade,
                });
            }

        string[] bossEffects = ["fx_boss_roar", "fx_boss_slam", "fx_boss_breath"];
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

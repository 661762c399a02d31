using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Art.Skins;

/// <summary>The heroine's <see cref="CharacterSkin"/>: body and weapon come from the costumes she wears, each part only when asked.</summary>
public class PlayerCharacterSkin : CharacterSkin
{
    public bool isBody = true;
    public bool isWeapon = true;

    protected override void StartUp()
    {
        if (GameManager.i?.characterData is { } data)
        {
            if (isBody)
                bodySkinName = BodySkinOf(data);
            if (isWeapon)
                weaponSkinName = WeaponSkinOf(data);
        }
        base.StartUp();
    }

    /// <summary>The skin of the skin costume worn, or the normal body.</summary>
    public static string BodySkinOf(CharacterData data) => FileName(data.GetCostumeId(0, false), NormalBody);

    /// <summary>The skin of the weapon costume shown, or the normal weapon (a plain weapon has no costume row).</summary>
    public static string WeaponSkinOf(CharacterData data) => FileName(data.GetCostumeId(1, false), NormalWeapon);

    private static string FileName(int id, string fallback) =>
        id != 0 && DataManager.i.HasData<CostumeData>(id) && DataManager.i.GetData<CostumeData>(id) is { filename.Length: > 0 } row ? row.filename : fallback;
}

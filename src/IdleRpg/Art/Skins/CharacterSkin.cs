namespace IdleRpg.Art.Skins;

/// <summary>
/// Dresses the figure it sits on in a body skin and a weapon skin of its rig, merged into one skin (the weapon's
/// part wins where both dress the same slot) and by default repacked into one runtime texture.
/// </summary>
public class CharacterSkin : SkinComponent
{
    public const string NormalBody = "body/normal";
    public const string NormalWeapon = "weapon/normal";

    public string weaponSkinName = NormalWeapon;
    public string bodySkinName = NormalBody;

    public CharacterSkin() : base(nameof(CharacterSkin)) { }

    protected override string[] SkinNames() => [bodySkinName, weaponSkinName];

    public void SetSkin(string bodySkinName, string weaponSkinName)
    {
        this.bodySkinName = bodySkinName;
        this.weaponSkinName = weaponSkinName;
        Apply();
    }
}

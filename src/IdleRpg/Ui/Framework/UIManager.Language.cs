using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

// A language switch redraws every screen at once, open or kept hidden: each label and placeholder that shows a
// translated text takes the new language's text for the same key, then every refresh action on the bus runs,
// so the texts a screen composes (titles with numbers, counts) are written again in the new language.
public partial class UIManager
{
    private void Retranslate(string code)
    {
        if (Engine is not { } engine)
            return;
        string from = Localization.PreviousLanguage;
        foreach (var scene in engine.Scenes.LoadedScenes.Append(engine.Scenes.PersistentRoot))
        {
            foreach (var label in scene.FindChildren<Label>())
                label.Text = Localization.Retranslate(label.Text, from);
            foreach (var field in scene.FindChildren<InputField>())
                field.Placeholder = Localization.Retranslate(field.Placeholder, from);
        }
        OnUpdate();
    }
}

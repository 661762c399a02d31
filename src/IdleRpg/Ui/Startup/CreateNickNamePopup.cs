/*
 * Takes a player's name through a chain of callbacks: the confirm button reads the input and tests
 * it locally, a passing name goes to the duplication check, and a free one goes on to creation.
 * Both service calls share one failure handler, which lets the player try again. One flag spans
 * the whole chain; a failure or the next ShowPopup clears it, and success leaves it set.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Startup;

/// <summary>
/// The first nickname of an account: the banned-word check, then the service's check that the name is free,
/// then its creation. Only a created nickname closes the popup.
/// </summary>
public class CreateNickNamePopup : FullCanvas
{
    public const float HideDelaySeconds = 0.1f;

    /// <summary>
    /// Only this child is switched on and off, so the canvas around it can go on running the
    /// HideLater coroutine.
    /// </summary>
    public readonly Widget popup;
    public readonly InputField inputField;
    public Action? onCreateNickname;
    public string nickname = "";

    // A confirm waits for its answers; a second tap meanwhile would create the name twice and start the load twice.
    private bool isRequesting;

    public CreateNickNamePopup() : base(nameof(CreateNickNamePopup))
    {
        popup = AddChild(new FullCanvas("popup")
        {
            Children =
            {
                new Dimmer(),
                new PopupBody("trNickname")
                {
                    // Below the title art's name, which stays in sight over the dimmer.
                    Position = new Vector2(0, 110),
                    Title = Utils.GetLocalizedString("Create nickname"),
                    Desc = { Text = Utils.GetLocalizedString("Enter the name of your heroine"), Position = new Vector2(0, -100) },
                    Children =
                    {
                        (inputField = new InputField("inputField")
                        {
                            Size = new Vector2(480, 80),
                            Position = new Vector2(0, -10),
                            FontSize = 32f,
                            Placeholder = Utils.GetLocalizedString("Nickname"),
                            CharacterLimit = 12,
                        }),
                        new RoleButton(nameof(OnClickConfirmNickName))
                        {
                            Text = Utils.GetLocalizedString("OK"),
                            Size = new Vector2(260, 80),
                            Position = new Vector2(0, 110),
                            OnClick = OnClickConfirmNickName,
                        },
                    },
                },
            },
        });
        popup.SetActive(false);
    }

    private static BackendManager Backend => BackendManager.i!;

    public void ShowPopup(Action? onFinish)
    {
        popup.SetActive(true);
        onCreateNickname = onFinish;
        isRequesting = false;
    }

    public void HidePopup() => popup.SetActive(false);

    public void OnClickConfirmNickName()
    {
        if (isRequesting)
            return;
        // Kept in a field because creation runs after the check answers: it must send the text
        // that was checked, even if the input has changed since.
        nickname = inputField.Text;
        if (!Defines.CheckUseName(nickname))
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("The name cannot be used"));
            return;
        }
        // Set before the call, so that an answer arriving within the call can still clear it.
        isRequesting = true;
        Backend.CheckNicknameDuplication(nickname, CheckNicknameDuplication, OnBadResponse);
    }

    public void CheckNicknameDuplication() => Backend.CreateNickName(nickname, OnCreateNickName, OnBadResponse);

    public void OnCreateNickName()
    {
        // The popup goes away 0.1 seconds later, while the callback runs at once. The flag stays
        // set, so a tap in that gap does nothing.
        StartCoroutine(HideLater());
        onCreateNickname?.Invoke();
    }

    private IEnumerator HideLater()
    {
        yield return YieldInstructionCache.waitForSeconds(HideDelaySeconds);
        HidePopup();
    }

    public void OnBadResponse(string? code)
    {
        // Cleared for every code, also those that show no toast, or the confirm button would stay
        // dead until the next ShowPopup.
        isRequesting = false;
        switch (code)
        {
            case "400": UIManager.i.ShowToast(Utils.GetLocalizedString("Invalid name")); break;
            case "409": UIManager.i.ShowToast(Utils.GetLocalizedString("The name already exists")); break;
        }
    }
}

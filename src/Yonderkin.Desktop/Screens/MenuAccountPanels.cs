/*
 * Builds the account side of the menu and wires it to the AuthManager, the launcher and the badge.
 * Build creates the two forms, the profile editor and the account panel first, because the buttons
 * and components wired later hold references to them. Panels open one another by switching game
 * objects on and off, while sign-in, sign-out and profile saving go to AuthManager methods. The
 * small helpers at the end share layout and styling, and the public size and position constants
 * also feed the methods that compute button centres in window pixels.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The menu's account panels: the account button and its panel, the forms to create an account and
/// to sign in, the profile editor with the picture uploader, the error popup, the ready line, the
/// badge's picture, and the anonymous popup that leads to the forms.
/// </summary>
internal static class MenuAccountPanels
{
    public static readonly Vector2 AccountButtonSize = new(160f, 48f);
    /// <summary>
    /// Offset from the window's top-left corner with y up, hence the negative y. With the 160 by 48
    /// button its centre is 16 + 80 = 96 pixels from the left and 16 + 24 = 40 from the top.
    /// </summary>
    public static readonly Vector2 AccountButtonCorner = new(16f, -16f);
    public static readonly Vector2 PanelButtonSize = new(300f, 56f);
    /// <summary>
    /// Heights from the panel's centre, y up. They are 70 apart, which leaves a 14 unit gap between
    /// buttons 56 high.
    /// </summary>
    public const float EditButtonY = 40f, SignOutButtonY = -30f;
    public static readonly Vector2 EditorSize = new(640f, 440f);
    /// <summary>
    /// Measured from the editor's centre. Buttons are 190 wide, so a step of 210 leaves 20 between
    /// them; at -170 with half height 26 they end 24 above the panel's lower edge (-220).
    /// </summary>
    public const float EditorButtonsY = -170f, EditorButtonStep = 210f;
    /// <summary>
    /// With a side of 160 the picture covers x from -280 to -120, leaving 40 to the editor's left
    /// edge at -320.
    /// </summary>
    public static readonly Vector2 EditorPictureAt = new(-200f, 30f);
    public const float EditorPictureSide = 160f;

    public static readonly Color FieldColor = Color.white;
    /// <summary>Opaque, so the launch buttons do not show through a form.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 1f);

    /// <summary>
    /// Expects the AuthManager's object to be inactive still, as MenuScreen.Build leaves it, so
    /// that the panel references assigned here are in place before it starts.
    /// </summary>
    public static void Build(Transform canvas, AuthManager signIn, StartGameButtonBehaviour launcher, BadgeBehaviour badge, GameObject startMenu)
    {
        var userPanel = Form(canvas, "UserPanel", "Create an account", "Create", signIn.CreateUser);
        var signInPanel = Form(canvas, "SignInPanel", "Sign in", "Sign in", signIn.SignIn);
        var editor = Editor(canvas, signIn);
        var (account, accountButton) = Account(canvas, signIn, userPanel, signInPanel, editor.gameObject);
        // The text starts empty and is reached later through signIn.ErrorText; the null action
        // makes OK only close the popup.
        var error = MenuScreen.Popup(canvas, "ErrorPopup", "", ("OK", null));
        var ready = UIBuild.Text("GetReadyPanel", canvas, "Ready to play", fontSize: 20);
        ready.color = Color.white;
        ready.alignment = TextAnchor.MiddleRight;
        MenuScreen.Place(ready.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(300f, 32f));
        ready.gameObject.SetActive(false);

        // The popup hides itself before running an action, so a form opened here does not end up
        // with the popup still showing. "Play anyway" repeats the launch that was waiting, this
        // time forced.
        launcher.AnonynousPopup = MenuScreen.Popup(canvas, "Anonymous popup",
            "This mode wants a player with an account: make one or sign in. Or play as a guest.",
            ("Create account", () => userPanel.SetActive(true)),
            ("Sign in", () => signInPanel.SetActive(true)),
            ("Play anyway", () => MenuScreen.ForcedLaunch(launcher))).gameObject;

        signIn.UserPanel = userPanel;
        signIn.SignInPanel = signInPanel;
        signIn.EditUserPanel = editor.gameObject;
        signIn.ErrorPopup = error.gameObject;
        // Relies on MenuScreen.Popup naming its label "Text"; renaming that child makes Find
        // return null and this line throw.
        signIn.ErrorText = error.transform.Find("Text")!.GetComponent<Text>();
        signIn.GetReadyPanel = ready.gameObject;
        signIn.Badge = badge.gameObject;
        // Account returns its panel still active, so it is hidden here, once everything inside it
        // has been built.
        account.SetActive(false);

        // The account button shows once a player is signed in and switches the account panels.
        var options = accountButton.gameObject.AddComponent<BadgeOptionsBehaviourScript>();
        // The component gets each panel the account button may have to deal with, plus the start
        // menu; its Switch method, hooked to the click below, makes the choice.
        options.anonymous = launcher.AnonynousPopup;
        options.create = userPanel;
        options.signin = signInPanel;
        options.logged = account;
        options.startMenu = startMenu;
        accountButton.onClick.AddListener(options.Switch);
        // The badge keeps the button's object so the button can be shown later; it starts hidden
        // on the next line.
        badge.Button = accountButton.gameObject;
        accountButton.gameObject.SetActive(false);
        SharingServices.MenuButtons(canvas, Yonderkin.Platform.Engine.Object.FindObjectOfType<GameManager>()!);
    }

    /// <summary>Where the account button's centre is, in window pixels from the top-left corner.</summary>
    public static Vector2 AccountButtonPixel => new(AccountButtonCorner.X + AccountButtonSize.X / 2f, -AccountButtonCorner.Y + AccountButtonSize.Y / 2f);

    /// <summary>
    /// Builds the account panel and the button that opens it, and returns both because Build still
    /// has to hide them and connect them to the badge options. The forms and the editor are passed
    /// in, so they must exist before this call.
    /// </summary>
    private static (GameObject panel, Button button) Account(Transform canvas, AuthManager signIn, GameObject userPanel, GameObject signInPanel, GameObject editor)
    {
        var panel = UIBuild.Image("Account panel", canvas, PanelColor);
        MenuScreen.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 340f));
        var title = Label(panel.transform, "Title", "Account", 26);
        MenuScreen.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(380f, 40f));
        // Shared by the buttons below: each closes this panel first, then opens the next one or
        // calls the AuthManager, so two centred panels do not overlap.
        var hide = () => panel.gameObject.SetActive(false);

        var anonymous = Group(panel.transform, "Anonymous choices");
        PanelButton(anonymous, "Create account", 70f, () => { hide(); userPanel.SetActive(true); });
        PanelButton(anonymous, "Sign in", 0f, () => { hide(); signInPanel.SetActive(true); });
        PanelButton(anonymous, "Social login", -70f, () => { hide(); signIn.FBLogin(); });
        var logged = Group(panel.transform, "Account choices");
        PanelButton(logged, "Edit profile", EditButtonY, () => { hide(); editor.SetActive(true); });
        PanelButton(logged, "Sign out", SignOutButtonY, () => { hide(); signIn.SignOut(); });
        PanelButton(panel.transform, "Close", -135f, hide);

        // The two groups fill the same area and their rows collide (0 against 40 is less than a
        // button's height of 56), so just one may show at a time. AccountPanel receives both;
        // Close hangs on the panel itself and stays available with either.
        var choices = panel.gameObject.AddComponent<AccountPanel>();
        choices.anonymousChoices = anonymous.gameObject;
        choices.accountChoices = logged.gameObject;

        var button = UIBuild.Button("Account button", canvas, "Account", fontSize: 22);
        MenuScreen.Place(button.rectTransform, new Vector2(0f, 1f), AccountButtonCorner, AccountButtonSize);
        return (panel.gameObject, button);
    }

    /// <summary>A form of e-mail and password with its action and Cancel; hidden.</summary>
    private static GameObject Form(Transform canvas, string name, string heading, string action, Action submit)
    {
        // Starts active while its children are built and is hidden at the end. The name matters to
        // nobody here, since Build passes the returned object on directly.
        var panel = UIBuild.Image(name, canvas, PanelColor);
        MenuScreen.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 340f));
        var title = Label(panel.transform, "Title", heading, 26);
        MenuScreen.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(520f, 40f));
        // Holds the two input fields on the form's own object. The submit action takes no
        // arguments, so what was typed is not handed over by the click.
        var form = panel.gameObject.AddComponent<AccountForm>();
        form.email = Field(panel.transform, "Email", "E-mail", 60f, password: false);
        form.password = Field(panel.transform, "Password", "Password", -10f, password: true);
        var go = UIBuild.Button(action, panel.transform, action, fontSize: 22);
        MenuScreen.Place(go.rectTransform, new Vector2(0.5f, 0f), new Vector2(110f, 24f), new Vector2(200f, 52f));
        // Only runs the action: unlike Cancel, this click does not close the form, so it stays
        // open unless the action hides it.
        go.onClick.AddListener(submit);
        var cancel = UIBuild.Button("Cancel", panel.transform, "Cancel", fontSize: 22);
        // Centres at -110 and 110 with a width of 200 leave 20 between Cancel and the action
        // button.
        MenuScreen.Place(cancel.rectTransform, new Vector2(0.5f, 0f), new Vector2(-110f, 24f), new Vector2(200f, 52f));
        cancel.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The profile editor: id, name field, picture, a note line, Save, Change picture (re-enables the uploader) and Close.</summary>
    private static EditUserPanel Editor(Transform canvas, AuthManager signIn)
    {
        var panel = UIBuild.Image("EditUserPanel", canvas, PanelColor);
        MenuScreen.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, EditorSize);
        // Sits on the panel's own object, so the returned component also gives Build the object to
        // show and hide.
        var editor = panel.gameObject.AddComponent<EditUserPanel>();
        var title = Label(panel.transform, "Title", "Your profile", 26);
        MenuScreen.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(600f, 40f));
        editor.uid = Label(panel.transform, "uid", "", 16);
        MenuScreen.Place(editor.uid.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 28f));
        editor.profilepic = UIBuild.Image("profilepic", panel.transform, Color.white);
        MenuScreen.Place(editor.profilepic.rectTransform, new Vector2(0.5f, 0.5f), EditorPictureAt, new Vector2(EditorPictureSide));
        // Narrower and further right than a form field, to clear the picture: the box covers x
        // from 10 to 290 and its caption from -120 to 0, starting just where the picture ends.
        editor.uname = Field(panel.transform, "uname", "Name", 60f, password: false, x: 150f, width: 280f);
        editor.note = Label(panel.transform, "note", "", 18);
        MenuScreen.Place(editor.note.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(110f, -40f), new Vector2(380f, 90f));

        var uploader = new GameObject("Uploader");
        uploader.transform.SetParent(panel.transform, false);
        // Switched off before the component is added, so the uploader does not start with the menu
        // but waits for the "Change picture" button.
        uploader.SetActive(false);
        uploader.AddComponent<UploadAvatarManager>();

        EditorButton(panel.transform, "Save", -1, () =>
        {
            // UpdateProfile takes no arguments, so the typed name has to be stored on the
            // AuthManager before the call.
            signIn.Username2Set = editor.uname.text;
            signIn.UpdateProfile();
        });
        EditorButton(panel.transform, "Change picture", 0, () =>
        {
            // Activating an object that is already active does nothing. Going off first makes each
            // click a fresh enable, so the picture can be changed more than once.
            uploader.SetActive(false);
            uploader.SetActive(true);
        });
        EditorButton(panel.transform, "Close", 1, () => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return editor;
    }

    /// <summary>Where editor button <paramref name="column"/> (-1 left, 0 middle, 1 right) is, in window pixels from the top-left corner.</summary>
    public static Vector2 EditorButtonPixel(int column, Vector2 window) =>
        new(window.X / 2f + column * EditorButtonStep, window.Y / 2f - EditorButtonsY);

    private static void EditorButton(Transform panel, string label, int column, Action click)
    {
        var button = UIBuild.Button(label, panel, label, fontSize: 20);
        // EditorButtonPixel mirrors this placement with y counted downwards, so change both
        // together. In a 1280 by 720 window column 1 has its centre at (640 + 210, 360 + 170) =
        // (850, 530).
        MenuScreen.Place(button.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(column * EditorButtonStep, EditorButtonsY), new Vector2(190f, 52f));
        button.onClick.AddListener(click);
    }

    /// <summary>
    /// An empty node as large as the panel: children keep the offsets they would have on the panel
    /// itself, and one SetActive shows or hides the whole set.
    /// </summary>
    private static Transform Group(Transform panel, string name)
    {
        var group = UIBuild.Node(name, panel);
        group.StretchToParent();
        return group.transform;
    }

    /// <summary>
    /// The y is an offset from the parent's centre, y up. Works the same for the panel and for a
    /// group, as both share that centre.
    /// </summary>
    private static void PanelButton(Transform parent, string label, float y, Action click)
    {
        var button = UIBuild.Button(label + " button", parent, label, fontSize: 22);
        MenuScreen.Place(button.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), PanelButtonSize);
        button.onClick.AddListener(click);
    }

    private static Text Label(Transform parent, string name, string text, int fontSize)
    {
        var label = UIBuild.Text(name, parent, text, fontSize);
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        // Keeps the label from catching the pointer, so clicks pass to whatever lies beneath it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A labelled text field on the form's row at <paramref name="y"/>.</summary>
    private static InputField Field(Transform panel, string name, string caption, float y, bool password, float x = 60f, float width = 360f)
    {
        var label = Label(panel, name + " label", caption, 20);
        label.alignment = TextAnchor.MiddleRight;
        // The caption's right edge ends 10 left of the box: its centre is 70 from the box's edge
        // and half its width is 60. With the defaults (x 60, width 360) the box covers -120 to 240
        // and the caption -250 to -130.
        MenuScreen.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(x - width / 2f - 70f, y), new Vector2(120f, 44f));
        var back = UIBuild.Image(name, panel, FieldColor);
        MenuScreen.Place(back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, 44f));
        // The input component sits on the white box, which carries the plain name; the caption
        // beside it has " label" added to tell them apart.
        var field = back.gameObject.AddComponent<InputField>();
        var typed = UIBuild.Text("Text", back.transform, "", fontSize: 20);
        typed.color = Color.black;
        typed.alignment = TextAnchor.MiddleLeft;
        // Insets the typed text by 8 so it does not touch the edge of the box.
        typed.rectTransform.StretchToParent(8f);
        field.textComponent = typed;
        // Masks the characters on screen only; the field's text still holds what was typed.
        if (password) field.contentType = InputField.ContentType.Password;
        return field;
    }
}

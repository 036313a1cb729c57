using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Pause;

/// <summary>
/// The pause, objective, save and game-over screens of a scene: each opens by a named state of this object's
/// animator, hides the scene's other canvases, nearly stops game time and tells listeners; closing undoes it.
/// Escape toggles the pause menu and End the game-over panel, except while the save menu is up.
/// </summary>
public sealed partial class UIController : Component
{
    public const float PausedTimeScale = 0.0001f;
    public const string FaderCanvas = "Fader", PopUpCanvas = "PopUp", AdLoaderCanvas = "AdLoader";
    public const string BlurOffState = "BlurOff";
    public const string QuitQuestion = "Sure!! you want to quit?";

    public static readonly string[] States =
    [
        "OpenPauseMenu", "ClosePauseMenu", "GameOverOpen", "GameOverClose", "OpenObjective", "CloseObjective",
        "InGamePopUpOpen", "InGamePopUpClose", "saveGameUI_open", "loadGameOpen", "loadGameClose",
    ];

    public bool useBlur;
    public bool forceCursorOnWhilePause;
    /// <summary>Text of the in-game pop-up.</summary>
    public Text? PopUpString;
    public GameObject? saveMenu;
    public GameObject? pauseMenu;
    public GameObject? skipButton;
    public Fader? fader;
    public bool isOpen;
    public List<Canvas> allUI = new();
    public UiEvent onPause = new() { Name = "onPause" };
    public UiEvent onUnpause = new() { Name = "onUnpause" };
    public List<LoadSlotRow> loadSlots = new();
    public bool externalPauseControl;
    public bool openPMenu = true;

    /// <summary>The save screen, whose click sound the panels play.</summary>
    public SaveGameScreen? saveScreen;

    static UIController? live;

    /// <summary>A live controller has a panel or the save menu up: the player's controls wait.</summary>
    public static bool Blocking => Live is { } ui && (ui.isOpen || Shown(ui.saveMenu));

    /// <summary>A live controller reads the back key itself, so nothing else of the scene should.</summary>
    public static bool TakesBackKey => Live is { externalPauseControl: false };

    // Only a controller of the scene showing counts: one left from an earlier scene or run is ignored.
    static UIController? Live =>
        live.IsAlive() && live!.IsActiveAndEnabled && ReferenceEquals(live.GameObject.Scene, SceneManager.GetActiveScene()) ? live : null;

    /// <summary>Forgets the controller of an earlier run (tests start fresh).</summary>
    public static void ResetLive() => live = null;

    public override void Awake() => live = this;

    public override void OnDestroy()
    {
        if (live == this) live = null;
    }

    public override void Start() => StartCoroutine(StartRoutine());

    System.Collections.IEnumerator StartRoutine()
    {
        Engine.Storage.Profile.SetInt(ProfileKeys.ToggleFullscreen, 1);
        fader = FindObjectOfType<Fader>();
        yield return new WaitForSeconds(0.5f);
    }

    public override void Update()
    {
        if (externalPauseControl) return;
        if (forceCursorOnWhilePause && (isOpen || Shown(saveMenu)))
        {
            Input.CursorVisible = true;
            Input.CursorLocked = false;
        }
        if (Shown(saveMenu) || !openPMenu) return;
        // An advert card takes the keys: the Esc that closes it is not also the pause's.
        if (Services.HouseAds.HouseAdsView.Blocking) return;
        // The back key closes the shared pop-up first: the menus' navigator does it where there is one, else here;
        // either way the panel under it stays.
        var popUp = Menus.PopUps.PopUpAnimator.Instance;
        if (popUpShownLastFrame || popUp is { IsShowing: true })
        {
            if (popUp is { IsShowing: true } && Input.GetKeyDown(KeyCode.Escape) && FindObjectOfType<Menus.Focus.MenuNavigator>() is null)
                popUp.DismisPopUp();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) BackKey();
        else if (Input.GetKeyDown(KeyCode.End))
        {
            if (isOpen) closeGameOver();
            else if (CanPauseNow) openGameOver();
        }
    }

    void BackKey()
    {
        if (isOpen) closePauseMenu();
        else if (CanPauseNow) openPauseMenu();
    }

    /// <summary>The player's own pause key (other than Escape): the back key's toggle, under the same rules.</summary>
    public static void PauseKey()
    {
        var ui = Live;
        if (ui is null || ui.externalPauseControl || Shown(ui.saveMenu) || !ui.openPMenu || Services.HouseAds.HouseAdsView.Blocking) return;
        if (ui.popUpShownLastFrame || Menus.PopUps.PopUpAnimator.Instance is { IsShowing: true }) return;
        ui.BackKey();
    }

    bool popUpShownLastFrame;

    public override void LateUpdate() => popUpShownLastFrame = Menus.PopUps.PopUpAnimator.Instance is { IsShowing: true };

    // A screen of the match that stopped time itself (mission complete, the store) is not paused over: closing
    // the pause would start its clock again.
    static bool CanPauseNow => Time.TimeScale > 0f;

    // ---- Opening and closing ----------------------------------------------------------------------------------

    void OpenPanel(string state, bool keepPopUp)
    {
        // A panel opened over another keeps the first one's list: those canvases are hidden already, and closing
        // must bring them back too.
        if (!isOpen) allUI.Clear();
        var own = GetComponentInParent<Canvas>();
        foreach (var canvas in FindObjectsOfType<Canvas>())
        {
            string name = canvas.GameObject.Name;
            // The advert shown as the pause opens stays in view: hidden, it would still hold the keys and never close.
            if (name is FaderCanvas or AdLoaderCanvas or Services.HouseAds.HouseAdCards.CanvasName || keepPopUp && name == PopUpCanvas) continue;
            if (canvas == own || !canvas.GameObject.ActiveSelf || allUI.Contains(canvas)) continue;
            allUI.Add(canvas);
            canvas.GameObject.SetActive(false);
        }
        saveMenu?.SetActive(false);
        PlayClick();
        GetComponent<Animator>()?.Play(state);
        if (!externalPauseControl) Time.TimeScale = PausedTimeScale;
        isOpen = true;
    }

    void AfterOpen()
    {
        onPause.Invoke();
        PlayBlur();
    }

    void ClosePanel(string state, bool blurBeforeUnpause = false)
    {
        foreach (var canvas in allUI)
            if (canvas.IsAlive()) canvas.GameObject.SetActive(true);
        if (!externalPauseControl) Time.TimeScale = 1f;
        PlayClick();
        GetComponent<Animator>()?.Play(state);
        isOpen = false;
        if (blurBeforeUnpause) PlayBlur();
        onUnpause.Invoke();
        if (!blurBeforeUnpause) PlayBlur();
    }

    void PlayBlur()
    {
        if (!useBlur) return;
        var camera = Camera.Main;
        if (camera is null) return;
        camera.GetComponent<Animator>()?.Play(BlurOffState);
        // The camera may be made after this controller, so its blur is added on first use.
        var blur = camera.GetComponent<PauseBlur>() ?? camera.GameObject.AddComponent<PauseBlur>();
        blur.Enabled = isOpen;
    }

    void PlayClick() => saveScreen?.PlayClick();

    static bool Shown(GameObject? o) => o.IsAlive() && o!.ActiveSelf;

    public void openPauseMenu()
    {
        OpenPanel("OpenPauseMenu", keepPopUp: true);
        pauseMenu?.SetActive(true);
        GetComponent<PauseMenuOptions>()?.Init();
        AfterOpen();
        if (IntegrationManager.Instance.IsAlive()) IntegrationManager.Instance!.GameEvent(EventName.OnGamePause, 0);
    }

    public void closePauseMenu() => ClosePanel("ClosePauseMenu", blurBeforeUnpause: true);

    public void openGameOver()
    {
        OpenPanel("GameOverOpen", keepPopUp: false);
        AfterOpen();
    }

    public void closeGameOver() => ClosePanel("GameOverClose");

    public void openObjective()
    {
        OpenPanel("OpenObjective", keepPopUp: false);
        AfterOpen();
    }

    /// <summary>Closes the objective panel and announces task <paramref name="k"/> + 1 on the shared pop-up.</summary>
    public void closeObjective(int k)
    {
        ClosePanel("CloseObjective");
        Menus.PopUps.PopUpAnimator.Instance?.ShowOneButtonPopUp(ObjectiveText(k), "Ok");
    }

    /// <summary>Closes the objective panel with no announcement (nothing has been completed yet).</summary>
    public void closeObjectiveQuietly() => ClosePanel("CloseObjective");

    public static string ObjectiveText(int k) =>
        "Task " + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Completed Successfully!\n Now complete task "
        + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";

    public static string TaskDoneText(int j) =>
        "You have completed task " + j.ToString(System.Globalization.CultureInfo.InvariantCulture) + " successfully !!!";

    public void ShowPopUp(int j)
    {
        if (PopUpString is not null) PopUpString.Value = TaskDoneText(j);
        OpenPanel("InGamePopUpOpen", keepPopUp: false);
        AfterOpen();
    }

    public void DismissPopUp()
    {
        ClosePanel("InGamePopUpClose");
        if (IntegrationManager.Instance.IsAlive()) IntegrationManager.Instance!.GameEvent(EventName.OnGamePause, 0);
    }

    public void SaveGame()
    {
        // Over the pause menu the pop-up canvas stays: the save screen goes back to the menu without closing it, so a
        // canvas hidden here would stay hidden and the menu's quit question would be asked out of sight.
        OpenPanel("saveGameUI_open", keepPopUp: isOpen);
        AfterOpen();
    }

    public void openLoadGame()
    {
        GetComponent<Animator>()?.Play("loadGameOpen");
        foreach (var row in loadSlots)
            if (row.IsAlive()) row.Refresh();
    }

    public void closeLoadGame() => GetComponent<Animator>()?.Play("loadGameClose");

    public void goToMainMenu()
    {
        var popUp = Menus.PopUps.PopUpAnimator.Instance;
        if (popUp.IsAlive()) popUp!.ShowPopup(QuitQuestion, toQuit);
        else Log.Warning("No pop-up to ask before quitting; staying in the match.");
    }

    public void toQuit()
    {
        Time.TimeScale = 1f;
        if (IntegrationManager.Instance.IsAlive()) IntegrationManager.Instance!.GameEvent(EventName.OnHomeButton, 0);
        SceneManager.LoadScene(SceneNames.IntroIndex);
    }

    public void hideMenus()
    {
        saveMenu?.SetActive(false);
        pauseMenu?.SetActive(false);
    }

    public bool canOpen() => openPMenu;

    public void sendCurrentSavePointData() { }

    /// <summary>An animator with one state per panel operation, for the controller's object.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("PauseScreens");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        foreach (var s in States) layer.AddState(s, 0.2f);
        layer.SetDefaultState("Idle");
        return c;
    }
}

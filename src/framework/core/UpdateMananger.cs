using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// Asks the store's update service at start-up whether a newer version is out; when one is, starts the store's
/// immediate update or shows our own update dialog. The logo scene waits for <see cref="CheckUpdates"/>. Closing the
/// dialog settles the question, so start-up goes on.
/// </summary>
public sealed class UpdateMananger : Behaviour
{
    public const string CloseTag = "CLOSEUPDATE";

    static UpdateMananger? _instance;
    bool _isUpdateChecked;
    public GameObject? dialog;
    public KesmoSettings? settings;
    public Popup? popup;
    AppUpdateManager? _appUpdateManager;
    AppUpdateOptions? _appUpdateOptions;
    AppUpdateInfo? _appUpdateInfoResult;

    public static UpdateMananger? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>The update question has been answered (or the dialog closed).</summary>
    public bool isUpdateChecked => _isUpdateChecked;

    public Template? updateDialog => settings?.updateDialog;
    public string? updateGooglePlayURL => settings?.updateGooglePlayURL;
    public string? updateIOSURL => settings?.updateIOSURL;
    public string? updateAmazonURL => settings?.updateAmazonURL;
    public bool isAmazonStore => settings?.isAmazonStore ?? false;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
    }

    public override void Start()
    {
        if (_instance != this) return;
        DontDestroyOnLoad(gameObject);
        settings ??= KesmoManager.settings;
        _appUpdateManager = new AppUpdateManager();
        _appUpdateOptions = AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false);
        StartCoroutine(CheckForUpdate());
    }

    IEnumerator CheckForUpdate()
    {
        var request = _appUpdateManager!.GetAppUpdateInfo();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != AppUpdateErrorCode.NoError || request.Result == null)
        {
            Log.Warning("$UPDATE_Tarbo::Error checking for app update: " + request.Error);
            _isUpdateChecked = true;
            yield break;
        }
        _appUpdateInfoResult = request.Result;
        if (_appUpdateInfoResult.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            Log.Info("KESMO: No update available");
            _isUpdateChecked = true;
            yield break;
        }
        if (settings != null && settings.useCustomUpdatePopup)
        {
            Log.Info("KESMO: LaunchCustomUpdatePopup");
            ShowCustomDialog();
        }
        else
        {
            Log.Info("KESMO: StartImmediateUpdate");
            yield return StartImmediateUpdate();
        }
    }

    IEnumerator StartImmediateUpdate()
    {
        var request = _appUpdateManager!.StartUpdate(_appUpdateInfoResult!, _appUpdateOptions!);
        Log.Info("$UPDATE_Tarbo::startUpdateRequest.Error" + request.Error);
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Result) Log.Warning("$UPDATE_Tarbo::Error starting app update: " + request.Error);
        _isUpdateChecked = true;
    }

    void ShowCustomDialog()
    {
        var template = updateDialog;
        if (template == null)
        {
            Log.Error("KESMO: useCustomUpdatePopup is on but the setting updateDialog names no dialog; start-up goes on");
            _isUpdateChecked = true;
            return;
        }
        dialog = template.Instantiate(transform);
        popup = dialog.GetComponentInChildren<Popup>(true);
        UIBlock.Instance?.blockUiPopup(dialog);
        foreach (var button in dialog.FindButtons())
        {
            if (button.gameObject.tag == CloseTag) button.onClick.Add(closeEvent);
            else button.onClick.Add(gotoStore);
        }
        if (popup == null) return;
        popup.Initialize();
        popup.Show(null, OnDialogClosed);
    }

    void OnDialogClosed(bool cancelled, object[]? outData) => _isUpdateChecked = true;

    /// <summary>Opens the store page of this build's store; the dialog stays.</summary>
    public void gotoStore()
    {
        var url = isAmazonStore ? updateAmazonURL : updateGooglePlayURL;
        if (Application.platform == RuntimePlatform.IPhonePlayer) url = updateIOSURL;
        Application.OpenURL(url ?? "");
    }

    /// <summary>Hides the dialog; once it has faded out the update question counts as settled.</summary>
    public void closeEvent()
    {
        if (popup == null)
        {
            if (dialog != null) Destroy(dialog);
            _isUpdateChecked = true;
            return;
        }
        HidePopup();
    }

    public void HidePopup() => popup?.Hide(false);

    /// <summary>Completes after at least a second of real time, once the update question is settled.</summary>
    public async Task CheckUpdates()
    {
        await MainThread.Delay(1000);
        while (!_isUpdateChecked) await MainThread.NextFrame();
    }
}

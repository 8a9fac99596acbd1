using System.Globalization;

namespace Kesmo;

/// <summary>What the store's update service says about a newer version.</summary>
public enum UpdateAvailability { Unknown = 0, UpdateNotAvailable = 1, UpdateAvailable = 2, DeveloperTriggeredUpdateInProgress = 3 }

/// <summary>The update service's error codes.</summary>
public enum AppUpdateErrorCode
{
    NoError = 0, NoErrorPartiallyAllowed, ErrorUnknown, ErrorApiNotAvailable, ErrorInvalidRequest, ErrorUpdateUnavailable,
    ErrorUpdateNotAllowed, ErrorDownloadNotPresent, ErrorUpdateInProgress, ErrorInternalError, ErrorUserCanceled,
    ErrorUpdateFailed, ErrorPlayStoreNotFound, ErrorAppNotOwned,
}

public enum AppUpdateType { Flexible = 0, Immediate = 1 }

/// <summary>The service's answer about the app.</summary>
public sealed class AppUpdateInfo
{
    public UpdateAvailability UpdateAvailability;
    public int AvailableVersionCode;
}

public sealed class AppUpdateOptions
{
    public AppUpdateType AppUpdateType;
    public bool AllowAssetPackDeletion;

    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) =>
        new() { AppUpdateType = AppUpdateType.Immediate, AllowAssetPackDeletion = allowAssetPackDeletion };
}

/// <summary>A request to the update service, finished once <see cref="IsDone"/>.</summary>
public sealed class AppUpdateRequest<T>
{
    readonly double _readyAt;
    readonly T _result;

    internal AppUpdateRequest(double readyAt, T result, AppUpdateErrorCode error)
    {
        _readyAt = readyAt;
        _result = result;
        Error = error;
    }

    public bool IsDone => Time.unscaledTimeAsDouble + 1e-7 >= _readyAt;
    public AppUpdateErrorCode Error { get; }
    public T Result => _result;
}

/// <summary>
/// Our stand-in for the store's in-app update service: no network, answers from its settings. By default the app is up
/// to date, at once. The settings come from the environment variable &lt;prefix&gt;UPDATE_STANDIN when it is set:
/// "available", "not-available", "unknown", "in-progress" or "error:ErrorCode", optionally followed by "@seconds"
/// of delay (real time), e.g. "available@1.5"; tests set the fields directly.
/// </summary>
public static class AppUpdateStandIn
{
    public static UpdateAvailability availability;
    public static AppUpdateErrorCode infoError;
    public static float delaySeconds;
    public static bool startUpdateDone;
    public static AppUpdateErrorCode startUpdateError;

    /// <summary>How many information and update requests were made since the last reset.</summary>
    public static int infoRequests, updateRequests;

    public static string EnvironmentVariable => EngineHost.Identity.EnvironmentVariable("UPDATE_STANDIN");

    static AppUpdateStandIn()
    {
        Reset();
        Runtime.Resetting += Reset;
    }

    /// <summary>Back to the defaults, then to what the environment variable asks.</summary>
    public static void Reset()
    {
        availability = UpdateAvailability.UpdateNotAvailable;
        infoError = AppUpdateErrorCode.NoError;
        delaySeconds = 0f;
        startUpdateDone = true;
        startUpdateError = AppUpdateErrorCode.NoError;
        infoRequests = updateRequests = 0;
        var text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(text) && !TryApply(text.Trim()))
            Log.Warning("KESMO: " + EnvironmentVariable + " \"" + text + "\" is not an update answer; the app reads as up to date");
    }

    internal static bool TryApply(string text)
    {
        var answer = text;
        float delay = 0f;
        int at = text.IndexOf('@');
        if (at >= 0)
        {
            answer = text[..at];
            if (!float.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out delay) || delay < 0f) return false;
        }
        switch (answer)
        {
            case "available": availability = UpdateAvailability.UpdateAvailable; break;
            case "not-available": availability = UpdateAvailability.UpdateNotAvailable; break;
            case "unknown": availability = UpdateAvailability.Unknown; break;
            case "in-progress": availability = UpdateAvailability.DeveloperTriggeredUpdateInProgress; break;
            default:
                if (!answer.StartsWith("error:", StringComparison.Ordinal) ||
                    !Enum.TryParse(answer[6..], false, out AppUpdateErrorCode code) || code == AppUpdateErrorCode.NoError) return false;
                infoError = code;
                break;
        }
        delaySeconds = delay;
        return true;
    }

    internal static AppUpdateRequest<AppUpdateInfo?> GetInfo()
    {
        infoRequests++;
        var info = infoError == AppUpdateErrorCode.NoError ? new AppUpdateInfo { UpdateAvailability = availability } : null;
        return new AppUpdateRequest<AppUpdateInfo?>(Time.unscaledTimeAsDouble + delaySeconds, info, infoError);
    }

    internal static AppUpdateRequest<bool> StartUpdate()
    {
        updateRequests++;
        return new AppUpdateRequest<bool>(Time.unscaledTimeAsDouble + delaySeconds, startUpdateDone, startUpdateError);
    }
}

/// <summary>The update service's client, answered by <see cref="AppUpdateStandIn"/>.</summary>
public sealed class AppUpdateManager
{
    public AppUpdateRequest<AppUpdateInfo?> GetAppUpdateInfo() => AppUpdateStandIn.GetInfo();

    /// <summary>Starts the store's blocking update flow; the request's result tells whether it was done.</summary>
    public AppUpdateRequest<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options) => AppUpdateStandIn.StartUpdate();
}

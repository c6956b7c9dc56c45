using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Services;

/// <summary>
/// Social sign-in and the cloud copy of the player state. A sign-in signs the social account in to the cloud
/// authentication, reads the account's node and settles which state to keep: the better one, or the player's choice
/// in the account alert. The authentication and the reads finish on worker threads, which only store their result
/// and raise one of four flags; this service's per-frame update does the rest on the main thread.
/// </summary>
public class DatabaseController : Behaviour
{
    public const string LOGIN_TYPE = "LOGIN_TYPE";
    public const string ATH_USER_ID = "ath_user_id";
    public const string ACCOUNT_STATUS_CHANGED = "account_status_changed";
    public const string AVT_COUNT = "avt_count";
    public const string CHECK_RELOAD_GOLDPASS = "check_reload_goldpass";
    public const string PROFILE_PIC = "/profile_pic.png";
    public const string RELOGIN_SCENE = "ReLogin";
    public const int SIGNED_IN = 1, GUEST = 2;
    public const int PICTURE_SIZE = 100;
    static readonly string[] ReadPermissions = ["public_profile"];

    /// <summary>The cloud record held: a fresh one ("null") until a sign-in reads the account's.</summary>
    public DatabaseClient data = new();
    public Template? accountAlertPrefab;
    public Template? loadingPanelPrefab;
    public Node? activeLoadingPanel;
    /// <summary>2 until a credential sign-in has succeeded in this run, then 1. Written by the worker before its flag.</summary>
    public int logintype = GUEST;

    // The hand-over flags, 1 when raised; raised by workers after the data they announce is written.
    int isNoServerData, pulldata, IsNewUser, dataReady;
    // Raised after any of the flags above, so a frame with none raised reads one word.
    int anyRaised;
    volatile string? accountId;
    volatile bool secondReadFailed;
    // Set on the main thread: the road of the running sign-in.
    bool signingIn, accountSignedIn;
    int loginTypeBefore;

    public static DatabaseController Instance => GameHost.Current.Services.Get<DatabaseController>();

    /// <summary>True from a sign-in's start until it has settled (the account alert may still be open then).</summary>
    public bool IsSigningIn => signingIn;

    ISocialSignIn Social => Host.Social;
    ICloudDatabase Database => Host.CloudDatabase;
    DataController Data => DataController.Instance;
    public string ProfilePicturePath => Host.Data.Combine(PROFILE_PIC);

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        Host.Services.Claim<Rewards.ISocialProfile>(new SocialProfile(Host));
        if (Social.IsInitialized) Social.ActivateApp();
        else Social.Init(OnSocialInit, OnHideUnity);
        if (Social is LocalAccountProvider local) local.ChooseName ??= () => LocalAccountPrompt.Ask(Host);
        data = new DatabaseClient();
        accountAlertPrefab ??= Host.Layouts.Template(AccountAlert.Layout);
        loadingPanelPrefab ??= Host.Layouts.Template(LoadingPanel.Layout);
    }

    void OnSocialInit()
    {
        if (Social.IsInitialized) Social.ActivateApp();
        else GameLog.Info("Failed to initialise the social sign-in");
    }

    void OnHideUnity(bool hidden) => Clock.TimeScale = hidden ? 0f : 1f;

    /// <summary>The authentication service; its current account, when there is one, has an id.</summary>
    public virtual ICloudAuth? GetCloudAuth() => Host.CloudAuth;

    // ---- signing in ----

    public void LoginWithSocial()
    {
        // One sign-in at a time: a second tap would race the first for the same flags.
        if (signingIn) return;
        signingIn = true;
        accountSignedIn = false;
        secondReadFailed = false;
        accountId = null;
        data = new DatabaseClient();
        ShowLoading();
        StartRoutine(SocialLogIn());
    }

    IEnumerator SocialLogIn()
    {
        var login = Social.LogInWithReadPermissionsAsync(ReadPermissions);
        yield return Wait.Task(login);
        AuthCallback(login.IsCompletedSuccessfully ? login.Result : SocialLoginResult.Fail(login.Exception?.GetBaseException().Message ?? "cancelled"));
    }

    void AuthCallback(SocialLoginResult result)
    {
        if (result.Token == null)
        {
            if (result.Error != null) GameLog.Info("Social sign-in failed: " + result.Error);
            StayLocal();
            return;
        }
        var auth = GetCloudAuth();
        if (auth == null || string.IsNullOrEmpty(result.Token.TokenString))
        {
            GameLog.Info("No cloud authentication or credential for the social account");
            StayLocal();
            return;
        }
        // The access token goes into the credential only; it is never stored or logged.
        var credential = CloudCredential.FromSocialToken(result.Token.TokenString);
        var log = Host.Log;
        auth.SignInWithCredentialAsync(credential).ContinueWith(t => OnCredential(t, log), TaskScheduler.Default);
        var settings = Host.Settings;
        loginTypeBefore = settings.GetInt(LOGIN_TYPE, GUEST);
        if (settings.HasKey(ACCOUNT_STATUS_CHANGED)) settings.SetInt(ACCOUNT_STATUS_CHANGED, 1);
        settings.SetInt(LOGIN_TYPE, logintype);
    }

    /// <summary>Cancelled or failed before the cloud: the local state is read again and play goes on as before.</summary>
    void StayLocal()
    {
        var d = Data;
        d.LoadLocalData();
        d.PrepareGameData();
        RemoveLoading();
        signingIn = false;
    }

    // ---- worker side: results and flags only ----

    void OnCredential(Task<string> signIn, ILog log)
    {
        if (!signIn.IsCompletedSuccessfully || !CloudPath.IsValidName(signIn.Result))
        {
            log.Log(LogLevel.Info, "SignInWithCredentialAsync was cancelled or failed");
            Raise(ref dataReady);
            return;
        }
        var id = signIn.Result;
        Volatile.Write(ref logintype, SIGNED_IN);
        accountId = id;
        Database.GetValueAsync(id).ContinueWith(t => OnFirstRead(t, log, id), TaskScheduler.Default);
    }

    void OnFirstRead(Task<CloudSnapshot?> read, ILog log, string id)
    {
        if (!read.IsCompletedSuccessfully) Raise(ref dataReady);
        else if (read.Result == null) Raise(ref isNoServerData);
        else
        {
            log.Log(LogLevel.Info, "Cloud account " + id);
            if (read.Result.Exists) Raise(ref pulldata);
            else Raise(ref IsNewUser);
        }
    }

    // Apart from Update, so the read's closure is made only when a read starts, not on every frame.
    void ReadAgain(string account)
    {
        var log = Host.Log;
        Database.GetValueAsync(account).ContinueWith(t => OnSecondRead(t, log, account), TaskScheduler.Default);
    }

    void OnSecondRead(Task<CloudSnapshot?> read, ILog log, string id)
    {
        try
        {
            if (read.IsCompletedSuccessfully && read.Result?.RawJson is { } json) data = DatabaseClient.Read(json, id);
            else throw new IOException("no record");
        }
        catch (Exception)
        {
            // What was read is not echoed: only that the copy could not be taken.
            secondReadFailed = true;
            log.Log(LogLevel.Info, "Cant download player data, use local one");
        }
        Raise(ref dataReady);
    }

    void Raise(ref int flag)
    {
        Interlocked.Exchange(ref flag, 1);
        Interlocked.Exchange(ref anyRaised, 1);
    }

    // Read before the exchange: a frame with nothing raised takes no lock.
    static bool Take(ref int flag) => Volatile.Read(ref flag) == 1 && Interlocked.Exchange(ref flag, 0) == 1;

    // ---- main thread: settling the sign-in ----

    public override void Update()
    {
        // Cleared before the flags are read: a flag raised meanwhile raises this again for the next frame.
        if (Volatile.Read(ref anyRaised) == 0 || Interlocked.Exchange(ref anyRaised, 0) == 0) return;
        var settings = Host.Settings;
        if (Take(ref isNoServerData))
        {
            if (settings.HasKey(ACCOUNT_STATUS_CHANGED)) settings.SetInt(ACCOUNT_STATUS_CHANGED, 1);
            settings.SetInt(LOGIN_TYPE, Volatile.Read(ref logintype));
            Data.PrepareGameData();
            RemoveLoading();
            if (accountId is { } id) Data.SaveUserID(id);
            signingIn = false;
        }
        if (Take(ref pulldata) && accountId is { } account)
        {
            // Signed in only once the copy has been read: a failed read must not let the local state overwrite it.
            accountSignedIn = true;
            settings.SetString(ATH_USER_ID, account);
            ReadAgain(account);
        }
        if (Take(ref IsNewUser) && accountId is { } newAccount)
        {
            accountSignedIn = true;
            settings.SetInt(LOGIN_TYPE, SIGNED_IN);
            settings.SetString(ATH_USER_ID, newAccount);
            RemoveLoading();
            Raise(ref dataReady);
            return;
        }
        if (Take(ref dataReady)) DataReady();
    }

    void DataReady()
    {
        var settings = Host.Settings;
        var d = Data;
        d.LoadLocalData();
        signingIn = false;
        if (data.ClientID == DatabaseClient.NoRecord)
        {
            settings.DeleteKey(ACCOUNT_STATUS_CHANGED);
            if (secondReadFailed) settings.SetInt(LOGIN_TYPE, loginTypeBefore);
            else if (accountSignedIn && accountId is { } id) d.SaveUserID(id);
            d.PrepareGameData();
            RemoveLoading();
            return;
        }

        if (settings.HasKey(ACCOUNT_STATUS_CHANGED)) settings.SetInt(ACCOUNT_STATUS_CHANGED, 1);
        var local = d.gameData;
        int compare = data.CompareData(local);
        bool sameUser = data.ClientID == local.userID;
        if (compare == 0)
        {
            // The login type waits for the player's choice: quitting with the alert open leaves the player as before.
            SpawnAlert(local, data.GameData);
            RemoveLoading();
            return;
        }
        settings.SetInt(LOGIN_TYPE, Volatile.Read(ref logintype));
        if (compare == 1 || (sameUser && local.SaveTime <= data.DateTime)) ProgressAfterLogin(true);
        else
        {
            if (!sameUser) d.SaveUserID(data.ClientID);
            d.PrepareGameData();
        }
        RemoveLoading();
    }

    void SpawnAlert(GameData local, GameData remote)
    {
        var scene = Host.Scenes.ActiveScene?.Root;
        var parent = scene?.FindDeep("CanvasCamera") ?? scene;
        if (accountAlertPrefab == null || parent == null)
        {
            // Nowhere to ask: nothing is decided and the player stays as before.
            Host.Settings.SetInt(LOGIN_TYPE, loginTypeBefore);
            Data.PrepareGameData();
            return;
        }
        AccountAlert.Spawn(accountAlertPrefab, parent, local, remote, Social.NetworkName);
    }

    /// <summary>Ends a sign-in: the player takes the account's id, and with <paramref name="writeOver"/> the cloud state.</summary>
    public void ProgressAfterLogin(bool writeOver)
    {
        var d = Data;
        d.SaveUserID(data.ClientID);
        if (writeOver)
        {
            var cloud = data.GameData;
            cloud.userID = data.ClientID;
            d.SaveData(cloud);
            // Read back through the save file, so the cloud state is fitted to this version's content like any save.
            d.LoadLocalData();
            Host.Settings.SetInt(AVT_COUNT, 100);
            Host.Settings.SetInt(CHECK_RELOAD_GOLDPASS, 1);
        }
        d.PrepareGameData();
    }

    // ---- the cloud copy ----

    /// <summary>Writes the cloud copy of the player state while signed in; the write is not waited for.</summary>
    public virtual void PostData()
    {
        var settings = Host.Settings;
        if (settings.GetInt(LOGIN_TYPE, GUEST) == GUEST) return;
        var d = Data;
        var id = d.gameData.userID;
        if (string.IsNullOrEmpty(id))
        {
            id = settings.GetString(ATH_USER_ID, "");
            d.SaveUserID(id);
        }
        // Only the account signed in may be written, and never the root.
        if (!CloudPath.IsValidName(id) || GetCloudAuth()?.CurrentUserId != id)
        {
            GameLog.Warning("No cloud copy: the player's id is not the account signed in");
            return;
        }
        var record = new DatabaseClient { ClientID = id, DateTime = d.gameData.SaveTime, GameData = d.gameData };
        GameLog.Info("DatabaseClient.ClientID " + id);
        var json = JsonRecords.Write(record);
        var log = Host.Log;
        Database.SetRawJsonValueAsync(id, json).ContinueWith(
            t => log.Log(LogLevel.Warning, "The cloud copy was not written: " + t.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    // ---- signing out and deleting ----

    public void LogOutSocial()
    {
        if (Host.Services.TryGet<LevelDataController>() is { } levels) levels.lastestPassedLevel = null;
        var settings = Host.Settings;
        settings.SetInt(LOGIN_TYPE, GUEST);
        settings.SetInt(ACCOUNT_STATUS_CHANGED, 1);
        Social.LogOut();
        try
        {
            if (File.Exists(ProfilePicturePath)) File.Delete(ProfilePicturePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning("The profile picture was not removed: " + e.Message);
        }
    }

    /// <summary>Removes the signed-in account's cloud copy and, once that is done, wipes this device to a new game.
    /// Refused (false) without a signed-in account.</summary>
    public bool DeleteAccount()
    {
        var id = GetCloudAuth()?.CurrentUserId;
        if (!CloudPath.IsValidName(id))
        {
            GameLog.Error("can't delete data: no account is signed in");
            return false;
        }
        Host.Settings.SetString(ATH_USER_ID, id!);
        StartRoutine(Delete(id!));
        return true;
    }

    IEnumerator Delete(string id)
    {
        var removal = Database.RemoveValueAsync(id);
        yield return Wait.Task(removal);
        if (!removal.IsCompletedSuccessfully)
        {
            GameLog.Error("can't delete data");
            GameLog.Info(removal.Exception?.GetBaseException().Message ?? "cancelled");
            yield break;
        }
        Host.Tokens.Write("");
        Data.WipeLocalData();
        LogOutSocial();
        SceneController.Instance.LoadSceneWhenFree(RELOGIN_SCENE, true);
    }

    // ---- the profile picture ----

    /// <summary>Fetches the signed-in account's picture and keeps it as "/profile_pic.png"; any failure leaves the file as it was.</summary>
    public void GetSocialProfilePicture() => StartRoutine(FetchPicture());

    IEnumerator FetchPicture()
    {
        var fetch = Social.GetProfilePictureAsync(PICTURE_SIZE, PICTURE_SIZE);
        yield return Wait.Task(fetch);
        if (!fetch.IsCompletedSuccessfully) yield break;
        var image = Host.Images.Decode(fetch.Result);
        if (image == null)
        {
            GameLog.Warning("The profile picture is no picture that can be shown");
            yield break;
        }
        try
        {
            File.WriteAllBytes(ProfilePicturePath, Host.Images.EncodePng(image));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning("The profile picture was not kept: " + e.Message);
            yield break;
        }
        yield return Wait.Seconds(0.1f);
        foreach (var picture in Host.Scenes.FindAll<ProfilePicController>()) picture.LoadProfilePicture();
    }

    // ---- loading overlay ----

    void ShowLoading()
    {
        if (activeLoadingPanel is { IsDestroyed: false } old) old.Destroy();
        activeLoadingPanel = loadingPanelPrefab?.Instantiate(Host.PersistentRoot);
    }

    void RemoveLoading()
    {
        if (activeLoadingPanel is { IsDestroyed: false } panel) panel.Destroy();
        activeLoadingPanel = null;
    }
}

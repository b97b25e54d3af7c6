namespace TankerHaul.Platform.Sdk.Consent;

/// <summary>
/// Our consent client for the ad networks: the player's status, the form that asks for it and
/// the privacy options form that changes it. A desktop cannot tell which region it is in, so
/// consent is always asked for (unless a test build's debug geography says otherwise); the
/// answer is kept in the data folder (<see cref="ConsentStore"/>). Consent refused leaves the
/// status <see cref="ConsentStatus.Required"/>, so <see cref="CanRequestAds"/> stays false and
/// the ad clients send nothing; the form is not shown again by itself, only as the privacy
/// options. Every step answers on the main thread, at the earliest in the next frame, as the
/// real thing answers later. One per engine: <see cref="Attach"/>, <see cref="Of"/>.
/// </summary>
public sealed class ConsentClient
{
    private readonly Engine engine;
    private readonly ConsentStore store;
    private SceneObject? form;
    private bool updated;

    private ConsentClient(Engine engine, ConsentStore store)
    {
        this.engine = engine;
        this.store = store;
        Answer = store.Load();
        // Known from the stored answer before any update, as a device keeps its last status:
        // a player who consented on an earlier run can be served at once.
        Status = Answer switch
        {
            ConsentAnswer.Granted => ConsentStatus.Obtained,
            ConsentAnswer.Refused => ConsentStatus.Required,
            _ => ConsentStatus.Unknown,
        };
    }

    /// <summary>Gives the engine a consent client that keeps its answer in <paramref name="folder"/> (in memory when null).</summary>
    public static ConsentClient Attach(Engine engine, string? folder)
    {
        var client = new ConsentClient(engine, new ConsentStore(folder));
        engine.Services.Set(client);
        return client;
    }

    /// <summary>The engine's consent client, or null when the run has none (tests, runs without ads).</summary>
    public static ConsentClient? Of(Engine engine) => engine.Services.Get<ConsentClient>();

    /// <summary>From the stored answer at first (unknown when there is none), then as the last update or form says.</summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>What the player answered, now or on an earlier run.</summary>
    public ConsentAnswer Answer { get; private set; }

    /// <summary>Ads may be asked for: consent obtained, or not needed.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether a form is on screen now.</summary>
    public bool IsFormShowing => form.Exists();

    /// <summary>Raised on the main thread whenever <see cref="Status"/> changes.</summary>
    public event Action<ConsentStatus>? StatusChanged;

    /// <summary>Works out the status from the stored answer and the parameters, answering in a later frame.</summary>
    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(done);
        engine.Post(() =>
        {
            var geography = parameters.DebugSettings?.Geography ?? DebugGeography.Disabled;
            var status = geography == DebugGeography.OutsideConsentRegion
                ? ConsentStatus.NotRequired
                : Answer == ConsentAnswer.Granted ? ConsentStatus.Obtained : ConsentStatus.Required;
            if (geography != DebugGeography.Disabled)
                Log.Info($"Ad consent: debug geography {geography} for the test devices {string.Join(", ", parameters.DebugSettings!.TestDeviceHashedIds)}");
            updated = true;
            SetStatus(status);
            Complete(done, null);
        });
    }

    /// <summary>
    /// Shows the consent form if the player has to answer it: the status is required and no
    /// answer is stored. Answers once the form is answered, or at once when none is needed.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        engine.Post(() =>
        {
            if (!updated)
            {
                Complete(done, new ConsentError(ConsentError.FormUnavailable, "the consent status has not been updated yet"));
                return;
            }
            if (Status != ConsentStatus.Required || Answer != ConsentAnswer.None)
            {
                Complete(done, null);
                return;
            }
            OpenForm(privacyOptions: false, done);
        });
    }

    /// <summary>The privacy options form: the player's earlier answer, and both answers to change it.</summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        engine.Post(() => OpenForm(privacyOptions: true, done));
    }

    /// <summary>Forgets the stored answer: the status is unknown until the next update, and the form asks again.</summary>
    public void Reset()
    {
        Answer = ConsentAnswer.None;
        store.Save(ConsentAnswer.None, WallClock.For(engine).UtcNow);
        updated = false;
        SetStatus(ConsentStatus.Unknown);
    }

    private void OpenForm(bool privacyOptions, Action<ConsentError?> done)
    {
        if (IsFormShowing)
        {
            Complete(done, new ConsentError(ConsentError.FormAlreadyShowing, "a consent form is already on screen"));
            return;
        }
        SceneObject? shown = null;
        var events = UI.EventSystem.For(engine);
        var navigation = events.SendNavigationEvents;
        try
        {
            // Keys and the pad can answer, on any screen.
            events.SendNavigationEvents = true;
            shown = ConsentForm.Build(privacyOptions, Answer, granted =>
            {
                if (!shown.Exists() || shown != form) return;
                Component.Destroy(shown);
                form = null;
                events.SendNavigationEvents = navigation;
                events.Select(null);
                Choose(granted ? ConsentAnswer.Granted : ConsentAnswer.Refused);
                Complete(done, null);
            });
            form = shown;
            Log.Info(privacyOptions ? "Ad consent: the privacy options form is open" : "Ad consent: the consent form is open");
        }
        catch (Exception ex)
        {
            Log.Error("Ad consent: the form could not be shown", ex);
            if (shown.Exists()) Component.Destroy(shown);
            form = null;
            events.SendNavigationEvents = navigation;
            Complete(done, new ConsentError(ConsentError.FormUnavailable, $"the consent form could not be shown: {ex.Message}"));
        }
    }

    private void Choose(ConsentAnswer answer)
    {
        Answer = answer;
        store.Save(answer, WallClock.For(engine).UtcNow);
        Log.Info($"Ad consent: the player {(answer == ConsentAnswer.Granted ? "consents" : "does not consent")}");
        // Where consent is not needed, an answer changes nothing but what is stored.
        if (Status != ConsentStatus.NotRequired)
            SetStatus(answer == ConsentAnswer.Granted ? ConsentStatus.Obtained : ConsentStatus.Required);
    }

    private void SetStatus(ConsentStatus status)
    {
        if (Status == status) return;
        Status = status;
        try { StatusChanged?.Invoke(status); }
        catch (Exception ex) { Log.Error("Ad consent: a listener of the status failed", ex); }
    }

    private static void Complete(Action<ConsentError?> done, ConsentError? error)
    {
        try { done(error); }
        catch (Exception ex) { Log.Error("Ad consent: the caller's completion failed", ex); }
    }
}

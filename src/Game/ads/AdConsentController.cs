using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Consent;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The game's side of ad consent, over the run's consent client: gathers the player's answer
/// when the direct network starts (showing the consent form when one is needed), tells both
/// networks whether ads may be asked for, and opens the privacy options form from the settings
/// so the answer can be changed later. Without a consent client (a run with no ads) nothing may
/// be asked for, and every step ends at once with an error.
/// </summary>
public sealed class AdConsentController : Singleton<AdConsentController>
{
    /// <summary>The consent client; the engine's when not set.</summary>
    public ConsentClient? consentClient;

    private ConsentClient? Client => consentClient ??= ConsentClient.Of(Engine);

    /// <summary>Ads may be asked for: consent obtained, or not needed.</summary>
    public bool CanRequestAds => Client?.CanRequestAds ?? false;

    /// <summary>The consent client's status (unknown without one).</summary>
    public ConsentStatus Status => Client?.Status ?? ConsentStatus.Unknown;

    /// <summary>
    /// Brings the status up to date and, when the player has to answer, shows the consent form;
    /// <paramref name="onComplete"/> gets the error's message, or null.
    /// </summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        DebugExtensions.Log("Gathering consent.");
        var done = Chain(onComplete);
        var client = Client;
        if (client == null)
        {
            done("there is no consent client in this run");
            return;
        }
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = new ConsentDebugSettings
            {
                Geography = DebugGeography.Disabled,
                TestDeviceHashedIds = [.. NetworkAdsController.TestDeviceIds],
            },
        };
        try
        {
            client.Update(parameters, updateError =>
            {
                if (updateError != null)
                {
                    done(updateError.Message);
                    return;
                }
                if (client.CanRequestAds)
                {
                    done(null);
                    return;
                }
                client.LoadAndShowConsentFormIfRequired(formError => done(formError?.Message));
            });
        }
        catch (Exception ex)
        {
            done(ex.Message);
        }
    }

    /// <summary>The privacy options form, where the player changes the answer; <paramref name="onComplete"/> gets the error's message, or null.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        DebugExtensions.Log("Showing privacy options form.");
        var done = Chain(onComplete);
        var client = Client;
        if (client == null)
        {
            done("there is no consent client in this run");
            return;
        }
        try { client.ShowPrivacyOptionsForm(error => done(error?.Message)); }
        catch (Exception ex) { done(ex.Message); }
    }

    /// <summary>Forgets the stored answer; the form asks again at the next gathering.</summary>
    public void ResetConsentInformation() => Client?.Reset();

    /// <summary>Has no effect: the privacy options button is always in the settings.</summary>
    public void UpdatePrivacyButton() { }

    /// <summary>Has no effect: consent errors go to the log only.</summary>
    public void UpdateErrorPopup(string? message) { }

    private Action<string?> Chain(Action<string?> onComplete) => message =>
    {
        try { onComplete?.Invoke(message); }
        catch (Exception ex) { DebugExtensions.LogError("A consent completion failed: " + ex.Message, true); }
        UpdateErrorPopup(message);
    };
}

namespace TankerHaul.Game.Ads;

/// <summary>The remote ad configuration, as far as the facade's start-up load waits for it.</summary>
public interface IAdConfigurationSource
{
    /// <summary>A record for this app has been downloaded and applied to the facade.</summary>
    bool DataDownloadedFromServer { get; }
}


namespace PelkoModules.Analytics;

/// <summary>Starts the analytics client whatever the tracking-consent prompt answered.</summary>
public class AnalyticsConsentListener : ITrackingConsentListener
{
    public void ConsentNotDetermined() => AnalyticsClient.Initialize();
    public void ConsentRestricted() => AnalyticsClient.Initialize();
    public void ConsentDenied() => AnalyticsClient.Initialize();
    public void ConsentAuthorized() => AnalyticsClient.Initialize();
}

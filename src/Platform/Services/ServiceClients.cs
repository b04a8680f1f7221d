namespace Platform.Services;

/// <summary>Forgets the service clients' per-run state when a new host starts.</summary>
internal static class ServiceClients
{
    public static void Reset()
    {
        EventFile.Enabled = true;
        AnalyticsClient.ResetClient();
        AttributionClient.ResetClient();
        HapticsPlugin.ResetPlugin();
        PlayableCaptureRuntime.ResetRuntime();
    }
}

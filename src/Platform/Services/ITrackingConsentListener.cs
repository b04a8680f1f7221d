namespace Platform.Services;

/// <summary>The outcome handlers of the operating system's tracking-consent prompt.</summary>
public interface ITrackingConsentListener
{
    void ConsentNotDetermined();
    void ConsentRestricted();
    void ConsentDenied();
    void ConsentAuthorized();
}

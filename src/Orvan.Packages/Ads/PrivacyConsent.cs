namespace Orvan.Packages.Ads;

/// <summary>Whether the player allowed personal data to be used for behavioural ads.</summary>
public enum PrivacyConsent
{
    Unknown,
    No,
    Yes,
}

namespace Quorvel;

/// <summary>A product in an app store: its numeric id and the tokens of its store link.</summary>
public sealed record AppstoreGameDataVO(int appID, string campaignToken, string affiliateToken, string providerToken)
{
    public override string ToString() =>
        "appID: " + appID + ", campaignToken: " + campaignToken + ", affiliateToken: " + affiliateToken + ", providerToken: " + providerToken;
}

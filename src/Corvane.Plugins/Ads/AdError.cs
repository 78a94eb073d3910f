namespace Corvane.Plugins.Ads;

/// <summary>An error of the ad client: a code, a message, and a one-line text form for the log.</summary>
public class AdError
{
    public const string Domain = "corvane.ads";

    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"{{ Code: {(int)Code} ({Code}), Domain: {Domain}, Message: {Message} }}";
}

namespace Corvane.Plugins.Ads;

/// <summary>Options that apply to every later ad request.</summary>
public sealed record RequestConfiguration(ChildDirectedTreatment TagForChildDirectedTreatment, IReadOnlyList<string> TestDeviceIds)
{
    public static readonly RequestConfiguration Default = new(ChildDirectedTreatment.Unspecified, Array.Empty<string>());
}

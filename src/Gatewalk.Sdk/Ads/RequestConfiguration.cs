namespace Gatewalk.Sdk.Ads;

/// <summary>Settings that apply to every later request: the devices that must only ever get test ads.</summary>
public sealed class RequestConfiguration
{
    public RequestConfiguration(IEnumerable<string>? testDeviceIds)
    {
        var ids = new List<string>();
        if (testDeviceIds != null)
            foreach (var id in testDeviceIds)
                if (!string.IsNullOrWhiteSpace(id)) ids.Add(id);
        TestDeviceIds = ids;
    }

    public IReadOnlyList<string> TestDeviceIds { get; }
}

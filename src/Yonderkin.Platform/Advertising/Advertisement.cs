namespace Yonderkin.Platform.Advertising;

/// <summary>The process-wide advertising service; on the desktop the full-window placeholder.</summary>
public static class Advertisement
{
    private static IAdvertisingService? _service;

    /// <summary>The service in use, made on first use so the settings of the data folder apply.</summary>
    public static IAdvertisingService Current
    {
        get
        {
            var service = Volatile.Read(ref _service);
            if (service != null) return service;
            Interlocked.CompareExchange(ref _service, new PlaceholderAdvertising(), null);
            return _service!;
        }
    }

    public static void Use(IAdvertisingService service) => Volatile.Write(ref _service, service);

    internal static void ResetForTests() => Volatile.Write(ref _service, null);
}

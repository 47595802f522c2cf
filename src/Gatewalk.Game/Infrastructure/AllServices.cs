namespace Infrastructure;

/// <summary>
/// The service registry: one process-wide slot per service interface. Every scene load registers its
/// services again, each registration replacing the previous scene's instance; the registry is never cleared.
/// </summary>
public class AllServices
{
    private static AllServices? _instance;

    public static AllServices Container => _instance ??= new AllServices();

    public void RegisterSingle<TService>(TService implementation) where TService : class, IService
        => Implementation<TService>.ServiceInstance = implementation;

    /// <summary>The registered implementation, or null when nothing was registered for <typeparamref name="TService"/>.</summary>
    public TService? Single<TService>() where TService : class, IService
        => Implementation<TService>.ServiceInstance;

    // A static per closed generic type gives each interface its own slot without a lookup.
    private static class Implementation<TService> where TService : class, IService
    {
        public static TService? ServiceInstance;
    }
}

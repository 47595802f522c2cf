namespace Infrastructure;

/// <summary>
/// The service registry: one process-wide slot per service interface. Every scene load registers its
/// services again, each registration replacing the previous scene's instance; only the engine reset clears it.
/// </summary>
public class AllServices
{
    private static AllServices? _instance;
    private static readonly bool Registered = ResetHooks.Register(static () => _instance = null);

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
        private static readonly bool Registered = ResetHooks.Register(static () => ServiceInstance = null);
    }
}

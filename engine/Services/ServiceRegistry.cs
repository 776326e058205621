namespace Lasso.Engine.Services;

/// <summary>Platform services a host hands to the world (haptics, analytics, preferences, file store, clock), by interface.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers or replaces the service for interface T.</summary>
    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service for interface T, or null when the host offers none.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}

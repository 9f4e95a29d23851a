namespace Vexomi.Engine.Core;

/// <summary>Platform clients by type, set up by the host before the first scene.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"No {typeof(T).Name} was set up; the host adds platform clients before the first scene.");

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}

namespace Plateful.Engine;

/// <summary>The running services of one host, one instance per type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();

    /// <summary>Makes <paramref name="service"/> the instance of <typeparamref name="T"/> unless one is already set.</summary>
    public bool Claim<T>(T service) where T : class => Claim(typeof(T), service);

    public bool Claim(Type type, object service)
    {
        if (_services.TryGetValue(type, out var existing)) return ReferenceEquals(existing, service);
        _services[type] = service;
        return true;
    }

    /// <summary>Replaces whatever instance is set; tests use it to put doubles in place.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is running on this host.");

    public T? TryGet<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool IsInstance(object service) =>
        _services.TryGetValue(service.GetType(), out var s) && ReferenceEquals(s, service);

    /// <summary>Forgets <paramref name="service"/> if it is the instance of its own type.</summary>
    public void Release(object service)
    {
        if (IsInstance(service)) _services.Remove(service.GetType());
    }

    /// <summary>Forgets <paramref name="service"/> if it is the instance kept under <typeparamref name="T"/> (an interface it offers).</summary>
    public void ReleaseAs<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    public void Clear() => _services.Clear();
}

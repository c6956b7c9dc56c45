using System.Collections.Concurrent;

namespace Plateful.Engine;

/// <summary>The running services of one host, one instance per type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();
    // The same services by a number per type, so the many look-ups a frame makes index an array instead of hashing.
    object?[] _byNumber = new object?[32];

    static readonly ConcurrentDictionary<Type, int> Numbers = new();
    static int _numbered;

    static int NumberOf(Type type) => Numbers.GetOrAdd(type, static _ => Interlocked.Increment(ref _numbered) - 1);

    static class Numbered<T>
    {
        public static readonly int Number = NumberOf(typeof(T));
    }

    static int s_stamps;
    int _stamp = NextStamp();

    static int NextStamp() => Interlocked.Increment(ref s_stamps);

    /// <summary>Changes whenever a service is set or forgotten, and differs from every other registry's: what a caller
    /// looked up still holds while this is unchanged, so a look-up asked every frame can be kept.</summary>
    public int Stamp => _stamp;

    void Put(Type type, object? service)
    {
        _stamp = NextStamp();
        int n = NumberOf(type);
        if (n >= _byNumber.Length) Array.Resize(ref _byNumber, Math.Max(n + 1, _byNumber.Length * 2));
        _byNumber[n] = service;
    }

    /// <summary>Makes <paramref name="service"/> the instance of <typeparamref name="T"/> unless one is already set.</summary>
    public bool Claim<T>(T service) where T : class => Claim(typeof(T), service);

    public bool Claim(Type type, object service)
    {
        if (_services.TryGetValue(type, out var existing)) return ReferenceEquals(existing, service);
        _services[type] = service;
        Put(type, service);
        return true;
    }

    /// <summary>Replaces whatever instance is set; tests use it to put doubles in place.</summary>
    public void Set<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        Put(typeof(T), service);
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is running on this host.");

    public T? TryGet<T>() where T : class
    {
        int n = Numbered<T>.Number;
        var byNumber = _byNumber;
        return n < byNumber.Length && byNumber[n] is { } s ? (T)s : null;
    }

    public bool IsInstance(object service) =>
        _services.TryGetValue(service.GetType(), out var s) && ReferenceEquals(s, service);

    /// <summary>Forgets <paramref name="service"/> if it is the instance of its own type.</summary>
    public void Release(object service)
    {
        if (IsInstance(service)) Forget(service.GetType());
    }

    /// <summary>Forgets <paramref name="service"/> if it is the instance kept under <typeparamref name="T"/> (an interface it offers).</summary>
    public void ReleaseAs<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) Forget(typeof(T));
    }

    void Forget(Type type)
    {
        _services.Remove(type);
        Put(type, null);
    }

    public void Clear()
    {
        _services.Clear();
        Array.Clear(_byNumber);
        _stamp = NextStamp();
    }
}

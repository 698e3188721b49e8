namespace Lumessa.Engine.Hosting;

/// <summary>
/// The services a host hands its scene (resources, storage, device, log, audio, input …), one per type.
/// A host fills it at its composition root; behaviours reach it through their scene.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _services = [];

    public EngineServices Set<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"this host provides no {typeof(T).Name}");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Whether a service of exactly this type was set: what a composition root checks before it builds on it.</summary>
    public bool Has(Type type) => _services.ContainsKey(type);
}

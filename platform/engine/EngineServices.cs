namespace Vornik.Platform.Engine;

/// <summary>
/// The objects a game hands to its scenes and components, one per type. Giving one twice fails, and so
/// does asking for one that was never given, with its name, so a scene built without a collaborator it
/// needs says so. A test that swaps a fake in says so with <see cref="Replace{T}"/>.
/// </summary>
public sealed class EngineServices
{
    readonly Dictionary<Type, object> services = new();

    public void Add<T>(T service) where T : class
    {
        if (!services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{typeof(T).Name} was given to the engine twice (a test that swaps it calls Replace)");
    }

    /// <summary>Puts <paramref name="service"/> in place of the one of its type given before.</summary>
    public void Replace<T>(T service) where T : class
    {
        if (!services.ContainsKey(typeof(T))) throw new InvalidOperationException($"{typeof(T).Name} was never given to the engine, so it cannot be replaced");
        services[typeof(T)] = service;
    }

    /// <summary>Whether one of type <typeparamref name="T"/> was given: for the host's choices, never to skip a collaborator.</summary>
    public bool Has<T>() where T : class => services.ContainsKey(typeof(T));

    /// <summary>The service of type <typeparamref name="T"/>; throws naming it and who needed it when there is none.</summary>
    public T Require<T>(string neededBy) where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new MissingCollaboratorException(typeof(T).Name, neededBy);
}

/// <summary>A scene or component was built without something it cannot work without.</summary>
public sealed class MissingCollaboratorException(string missing, string neededBy)
    : InvalidOperationException($"{neededBy} needs {missing}, and none was given to the engine")
{
    public string Missing { get; } = missing;
    public string NeededBy { get; } = neededBy;
}

/// <summary>A component's way to what its game handed the engine.</summary>
public static class ComponentServices
{
    /// <summary>The service of type <typeparamref name="T"/> of the engine running this component; throws naming it when there is none.</summary>
    public static T Required<T>(this Scenes.Component component) where T : class =>
        (component.Scene ?? throw new InvalidOperationException($"{component.GetType().Name} is not in a scene"))
        .Engine.Services.Require<T>(component.GetType().Name);
}

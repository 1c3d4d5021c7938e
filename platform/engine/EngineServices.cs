namespace Vornik.Platform.Engine;

/// <summary>
/// The objects a game hands to its scenes and components, one per type. Asking for one that was never
/// given fails at once with its name, so a scene built without a collaborator it needs says so.
/// </summary>
public sealed class EngineServices
{
    readonly Dictionary<Type, object> services = new();

    public void Add<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws naming it and who needed it when there is none.</summary>
    public T Require<T>(string neededBy) where T : class =>
        Find<T>() ?? throw new MissingCollaboratorException(typeof(T).Name, neededBy);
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

namespace Vexmarch.Engine;

/// <summary>An entry of the build list: a name and the builder that places the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

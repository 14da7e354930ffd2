namespace Gloop.Platform.Objects;

/// <summary>Raised when code reaches through an object that has been removed from the scene.</summary>
public sealed class ObjectRemovedException : InvalidOperationException
{
    public ObjectRemovedException(string objectName)
        : base($"the object \"{objectName}\" has been removed but is still being used")
    {
    }

    public ObjectRemovedException()
    {
    }

    public ObjectRemovedException(string message, Exception inner) : base(message, inner)
    {
    }
}

/// <summary>Raised when a scene operation needs an object that belongs to a live scene, and got a template.</summary>
public sealed class NotInSceneException : InvalidOperationException
{
    public NotInSceneException(string objectName)
        : base($"the object \"{objectName}\" is a template, not part of a running scene")
    {
    }

    public NotInSceneException()
    {
    }

    public NotInSceneException(string message, Exception inner) : base(message, inner)
    {
    }
}

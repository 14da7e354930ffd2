/*
 * Lets tests search for components from a Transform, through its GameObject.
 */
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Support;

internal static class SceneQueries
{
    public static List<T> GetComponentsInChildrenOf<T>(this Transform t) where T : class => t.GameObject.GetComponentsInChildren<T>();
}

/// <summary>
/// Base of managers that exist once per scene: <see cref="Instance"/> finds the component in the
/// scene, or creates an object named after the type with a new one, on first use.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour, new()
{
    protected static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.isDestroyed) return instance;
            var found = FindObjectOfType<T>() ?? new GameObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            SceneSingleton.Set(found, static c => instance = c);
            return found;
        }
    }
}

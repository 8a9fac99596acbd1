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
            instance = FindObjectOfType<T>();
            if (instance == null)
            {
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                instance = go.AddComponent<T>();
            }
            return instance;
        }
    }
}

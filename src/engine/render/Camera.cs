namespace Engine;

// Minimal stand-in; the full camera replaces this file.
public class Camera : Behaviour
{
}

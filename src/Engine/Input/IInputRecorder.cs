using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// Hears every raw input the world is given, in order, as it is given: what a replay must feed
/// back to make the same frames. Only changes are told (a key set to the state it has is not).
/// </summary>
public interface IInputRecorder
{
    void ScreenSize(int width, int height);
    void PointerEdge(Vector2 position, bool down);
    void PointerMove(Vector2 position);
    void Key(Key key, bool down);
    void Scroll(float amount);
    void ApplicationPause(bool paused);
}

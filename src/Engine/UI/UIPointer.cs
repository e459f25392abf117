using System.Numerics;

namespace Engine;

/// <summary>Pointers driven by tests and scripts instead of a mouse or a finger.</summary>
public static class UIPointer
{
    /// <summary>Scripted pointer ids start here so they never collide with the mouse (0).</summary>
    public const int ScriptIdBase = 1000;

    internal enum Kind { Move, Down, Up }

    internal readonly record struct Event(Kind Kind, int Id, Vector2 Position);

    /// <summary>A scripted pointer; its events run in order at the next frame's input phase, so a press and release queued together still click.</summary>
    public static class Script
    {
        static ScriptedPointers S => EngineHost.Current.State.Pointers;

        internal static List<Event> Queue => S.Queue;
        static Dictionary<int, Vector2> Positions => S.Positions;

        /// <summary>Moves the pointer to a window position in pixels (y down).</summary>
        public static void MoveTo(float x, float y, int pointer = 0)
        {
            Positions[pointer] = new Vector2(x, y);
            Queue.Add(new Event(Kind.Move, pointer, new Vector2(x, y)));
        }

        public static void MoveTo(Vector2 position, int pointer = 0) => MoveTo(position.X, position.Y, pointer);

        /// <summary>Presses at the pointer's position.</summary>
        public static void Down(int pointer = 0) => Queue.Add(new Event(Kind.Down, pointer, Positions.GetValueOrDefault(pointer)));

        /// <summary>Releases at the pointer's position.</summary>
        public static void Up(int pointer = 0) => Queue.Add(new Event(Kind.Up, pointer, Positions.GetValueOrDefault(pointer)));

        /// <summary>Moves, presses and releases within the next frame.</summary>
        public static void Click(Vector2 position, int pointer = 0)
        {
            MoveTo(position, pointer);
            Down(pointer);
            Up(pointer);
        }

        public static void Reset()
        {
            Queue.Clear();
            Positions.Clear();
        }
    }
}

/// <summary>One host's scripted pointers: the events queued for the next input phase and where each pointer is.</summary>
internal sealed class ScriptedPointers
{
    public readonly List<UIPointer.Event> Queue = new();
    public readonly Dictionary<int, Vector2> Positions = new();
}

using System.Numerics;

namespace CityCab.Engine.Hosting;

/// <summary>UI helpers: each queues the input and runs one frame so it is delivered.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>Clicks the first active interactable button of that name; false when there is none.</summary>
    public bool Press(string objectName)
    {
        bool found = World.Ui.Press(objectName);
        Frame();
        return found;
    }

    /// <summary>Starts holding the button of that name (as a held touch) until <see cref="Release"/>.</summary>
    public bool Hold(string objectName)
    {
        bool found = World.Ui.Hold(objectName);
        Frame();
        return found;
    }

    /// <summary>Ends a hold started with <see cref="Hold"/>.</summary>
    public bool Release(string objectName)
    {
        bool found = World.Ui.Release(objectName);
        Frame();
        return found;
    }

    /// <summary>Presses and lifts the pointer at a reference position.</summary>
    public void Click(Vector2 position)
    {
        World.Ui.PointerDown(position);
        World.Ui.PointerUp(position);
        Frame();
    }

    /// <summary>Drags the pointer from one reference position to another over <paramref name="steps"/> frames, then lifts it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        World.Ui.PointerDown(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            World.Ui.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        World.Ui.PointerUp(to);
        Frame();
    }

    /// <summary>Types text into the focused input field ('\b' deletes, '\n' ends the edit).</summary>
    public void Type(string text)
    {
        World.Ui.Type(text);
        Frame();
    }
}

using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

/// <summary>A world with input, the UI system and one canvas, driven frame by frame the way the host drives it.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 1280, int screenHeight = 720)
    {
        Input = World.AddSystem(new InputSystem()).State;
        Ui = World.AddSystem(new UiSystem());
        Input.SetScreenSize(screenWidth, screenHeight);
        Canvas = AddCanvas("canvas", 0);
    }

    public World World { get; } = new();

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = World.CreateEntity(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget entity centred on <paramref name="center"/> in canvas units; selectables get a panel to tint.</summary>
    public T Add<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var entity = World.CreateEntity(name, parent ?? Canvas.Transform);
        entity.AddComponent<UiRect>().Place(Vector2.Zero, size, center);
        if (typeof(Selectable).IsAssignableFrom(typeof(T)))
        {
            entity.AddComponent<Panel>();
        }

        return entity.AddComponent<T>();
    }

    public void Frame(Action<InputState>? write = null)
    {
        Input.BeginFrame();
        write?.Invoke(Input);
        World.Step(1f / 60f);
    }

    public void MouseDown(Vector2 position) => Frame(input =>
    {
        input.SetMousePosition(position);
        input.SetMouseButton(MouseButton.Left, true);
    });

    public void MouseUp(Vector2 position) => Frame(input =>
    {
        input.SetMousePosition(position);
        input.SetMouseButton(MouseButton.Left, false);
    });

    /// <summary>One frame with the key going down, one with it coming up.</summary>
    public void Tap(Key key)
    {
        Frame(input => input.SetKey(key, true));
        Frame(input => input.SetKey(key, false));
    }
}

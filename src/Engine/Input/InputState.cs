using System.Numerics;

namespace Strokewise.Engine.Input;

/// <summary>
/// The one pointer (mouse or first touch) and the keyboard, as the host reports them. Pointer events queued
/// between frames are handed to the event system in order at the start of the next frame.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> _pending = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly HashSet<Key> _pressedNext = new();
    private readonly HashSet<Key> _held = new();
    private readonly Queue<char> _typedNext = new();
    private readonly List<char> _typed = new();
    private float _scrollNext;

    /// <summary>Last known pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerIsDown { get; private set; }

    /// <summary>Mouse wheel notches turned during the last frame; positive is away from the player (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed during the last frame, for text input.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    public void EnqueuePointer(PointerEventKind kind, Vector2 position)
    {
        lock (_pending)
        {
            _pending.Enqueue((kind, position));
        }
    }

    public void KeyDown(Key key)
    {
        lock (_pending)
        {
            _pressedNext.Add(key);
            _held.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        lock (_pending)
        {
            _held.Remove(key);
        }
    }

    public void Scroll(float notches)
    {
        lock (_pending)
        {
            _scrollNext += notches;
        }
    }

    public void TypeCharacter(char c)
    {
        lock (_pending)
        {
            _typedNext.Enqueue(c);
        }
    }

    /// <summary>True during the frame after the key went down.</summary>
    public bool IsKeyPressed(Key key) => _pressedThisFrame.Contains(key);

    public bool IsKeyHeld(Key key)
    {
        lock (_pending)
        {
            return _held.Contains(key);
        }
    }

    internal void BeginFrame()
    {
        lock (_pending)
        {
            _pressedThisFrame.Clear();
            foreach (var k in _pressedNext)
            {
                _pressedThisFrame.Add(k);
            }
            _pressedNext.Clear();
            ScrollDelta = _scrollNext;
            _scrollNext = 0f;
            _typed.Clear();
            while (_typedNext.Count > 0)
            {
                _typed.Add(_typedNext.Dequeue());
            }
        }
    }

    internal bool TryDequeuePointer(out PointerEventKind kind, out Vector2 position)
    {
        lock (_pending)
        {
            if (_pending.Count == 0)
            {
                kind = default;
                position = default;
                return false;
            }
            (kind, position) = _pending.Dequeue();
        }
        PointerPosition = position;
        PointerIsDown = kind switch
        {
            PointerEventKind.Down => true,
            PointerEventKind.Up => false,
            _ => PointerIsDown,
        };
        return true;
    }
}

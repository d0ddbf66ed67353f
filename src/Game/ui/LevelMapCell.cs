using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>
/// One level on the level map: its number, and by its state the solved picture (or a tick until the picture is
/// there), the highlight of the current level over its starting picture, a padlock, or the mark of a missing level file. Only solved levels
/// and the current one can be pressed.
/// </summary>
public sealed class LevelMapCell : Component
{
    /// <summary>What a cell shows.</summary>
    public enum CellState
    {
        Solved,
        Current,
        Locked,
        Missing,
    }

    public const string MissingText = "missing";

    public const string PlayText = "PLAY";

    /// <summary>The fill of a cell that cannot be played: stone, lightened towards the map's cream.</summary>
    public static readonly Color ShutFill = Color.Lerp(GameTheme.Stone, GameTheme.Cream, 0.55f);

    public Button? Button;
    public Image? Outline;
    public Image? Fill;
    public Image? Picture;
    public Text? Number;
    public Text? Note;

    /// <summary>The pill under <see cref="Note"/>: coral under "PLAY", cream under "missing".</summary>
    public Image? NoteFill;
    public VectorIcon? LockIcon;
    public VectorIcon? CheckIcon;
    public VectorIcon? MissingIcon;

    /// <summary>The ring around the cell the keys have reached.</summary>
    public Image? FocusRing;

    /// <summary>The level's index in the level order.</summary>
    public int Index { get; private set; }

    /// <summary>The level scene the cell stands for.</summary>
    public string SceneName { get; private set; } = "";

    public CellState State { get; private set; }

    /// <summary>Whether the current level's file is missing too (it stays highlighted as the current one).</summary>
    public bool FileMissing { get; private set; }

    public bool IsFocused => FocusRing is { GameObject.ActiveSelf: true };

    public void SetFocused(bool focused) => FocusRing?.GameObject.SetActive(focused);

    public bool HasPicture => Picture is { GameObject.ActiveSelf: true, Texture: not null };

    public void Show(int index, string sceneName, CellState state, bool fileMissing)
    {
        Index = index;
        SceneName = sceneName;
        State = state;
        FileMissing = fileMissing;
        if (Number is not null)
        {
            Number.text = (index + 1).ToString(CultureInfo.CurrentCulture);
        }
        if (Outline is not null)
        {
            Outline.color = state == CellState.Current ? GameTheme.Coral : GameTheme.Ink;
        }
        if (Fill is not null)
        {
            Fill.color = state switch
            {
                CellState.Current => GameTheme.White,
                CellState.Solved => GameTheme.Cream,
                _ => ShutFill,
            };
        }
        if (Note is not null)
        {
            var missing = fileMissing || state == CellState.Missing;
            Note.text = missing ? MissingText : state == CellState.Current ? PlayText : "";
            Note.color = missing ? GameTheme.Ink : GameTheme.White;
            if (NoteFill is not null)
            {
                NoteFill.color = missing ? GameTheme.Cream : GameTheme.Coral;
            }
            // The note sits on its pill, the pill's root holds both.
            Note.Transform.Parent!.GameObject.SetActive(Note.text.Length > 0);
        }
        LockIcon?.GameObject.SetActive(state == CellState.Locked);
        MissingIcon?.GameObject.SetActive(state == CellState.Missing);
        if (Button is not null)
        {
            Button.Interactable = state is CellState.Solved or CellState.Current;
        }
        SetPicture(null);
    }

    /// <summary>The picture a cell of its state shows: the solved one, or the start of the current level.</summary>
    public bool WantsPicture(out bool solved)
    {
        solved = State == CellState.Solved;
        return State == CellState.Solved || (State == CellState.Current && !FileMissing);
    }

    /// <summary>Shows the level's picture, or the tick of a solved level while there is none.</summary>
    public void SetPicture(Texture? picture)
    {
        var shown = WantsPicture(out var solved) && picture is not null;
        if (Picture is not null)
        {
            Picture.Texture = shown ? picture : null;
            Picture.color = Color.White;
            Picture.GameObject.SetActive(shown);
        }
        CheckIcon?.GameObject.SetActive(solved && !shown);
    }
}

/*
 * Wires each star's button to its position in the row, then keeps the lit stars and the stored
 * count in step, whether a star is chosen or the row is reset.
 */
using Strokewise.Engine.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>A row of stars, left to right; choosing star n lights the first n.</summary>
public sealed class Box5Star : Component
{
    public StarRate[] ArrStar = [];

    private int _numStarRate;

    protected override void Start()
    {
        for (var i = 0; i < ArrStar.Length; i++)
        {
            var star = ArrStar[i];
            star.StarID = i + 1;
            // A local per pass gives each listener its own number; capturing i would leave them
            // all with its final value.
            var id = star.StarID;
            star.Button?.onClick.AddListener(() => ChooseStar(id));
        }
    }

    public void ChooseStar(int n)
    {
        Engine.Log.Source("popup").Info("Star Change: " + n);
        _numStarRate = 0;
        for (var i = 0; i < ArrStar.Length; i++)
        {
            if (i < n)
            {
                ArrStar[i].SetActive();
                // Counts lit stars rather than storing n, so 7 on a row of five gives 5.
                _numStarRate++;
            }
            else
            {
                ArrStar[i].SetDisable();
            }
        }
    }

    public void Reset()
    {
        foreach (var star in ArrStar)
        {
            star.SetDisable();
        }

        _numStarRate = 0;
    }

    public int GetNumStar() => _numStarRate;
}

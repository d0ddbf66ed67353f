using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

// The gem icons that fly from where gems are won to the counter, kept in a small pool.
public sealed partial class UIGameController
{
    /// <summary>
    /// Sends gem icons for <paramref name="val"/> gems from <paramref name="posStart"/> to the counter; unless
    /// <paramref name="isAddGemSilent"/> is set the gems are added now and the counter counts up after the icons.
    /// </summary>
    public void EffCoinFlying(int val, Vector3 posStart, bool isAddGemSilent)
    {
        if (!isAddGemSilent)
        {
            AddGemSilent(val);
            UpdateGemTween(val, 0f);
        }
        var (count, _) = IconsFor(val);
        for (var i = 0; i < count; i++)
        {
            CoinFly(posStart);
        }
    }

    /// <summary>How many icons carry <paramref name="val"/> gems, and how many gems one icon stands for.</summary>
    public static (int Icons, int PerIcon) IconsFor(int val)
    {
        var a = val < 105 ? 5 : 10;
        // Larger amounts are carried by larger icons, so that a burst stays around twenty.
        foreach (var next in new[] { 20, 50, val / 20 })
        {
            if (val / a > 20)
            {
                a = next;
            }
        }
        var icons = val / a + (val % a > 0 ? 1 : 0);
        return (Math.Max(0, icons), a);
    }

    public void CoinFly(Vector3 posStart)
    {
        var icon = GetCoinPool();
        var isNew = false;
        if (icon is null)
        {
            icon = Engine.Prefabs.Instantiate(IconGemPath, Transform);
            if (icon is null)
            {
                _log.Error($"The gem icon template '{IconGemPath}' is missing: no icon flies");
                return;
            }
            isNew = true;
        }
        icon.SetActive(true);
        var t = icon.Transform;
        t.DoKill();
        t.LocalScale = Vector3.One;
        var screen = Engine.Screen.Size;
        var scatter = new Vector2(Between(-0.1f, 0.15f) * screen.X, Between(-0.05f, 0.12f) * screen.Y);
        t.Position = posStart + new Vector3(scatter, 0f);
        if (icon.GetComponent<Graphic>() is { } image)
        {
            image.color = Color.White.WithAlpha(0f);
            image.DoFade(1f, 0.4f).SetEase(Ease.OutExpo);
        }
        var target = IconGemInBoxGetGem?.Position ?? Transform.Position;
        t.DoMove(target, 0.8f).SetEase(Ease.InBack).SetDelay(Between(0.5f, 0.8f)).OnComplete(() => Arrived(icon, isNew));
    }

    /// <summary>The first pooled icon not in flight, or null.</summary>
    public GameObject? GetCoinPool() => _listCoinFly.FirstOrDefault(o => !o.ActiveInHierarchy && !o.IsDestroyedOrPending);

    private void Arrived(GameObject icon, bool isNew)
    {
        icon.SetActive(false);
        if (!isNew)
        {
            return;
        }
        if (_listCoinFly.Count < _amountCoinPool)
        {
            _listCoinFly.Add(icon);
        }
        else
        {
            Engine.Destroy(icon);
        }
    }

    private float Between(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}

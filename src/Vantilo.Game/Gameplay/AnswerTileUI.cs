using System.Collections;
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// One cell of the answer board (a pooled <see cref="PooledObjectName.answerTile"/> object). Its face (background
/// and letter) stays hidden until the letter is revealed, in the found style or in the hint style.
/// </summary>
public sealed class AnswerTileUI : Behaviour, IPoolable, IRecolourable
{
    /// <summary>The face of the cell: background image and letter; hidden until revealed.</summary>
    public SceneObject? tileToShow;
    public Label? textLetter;
    public TileVisualSettings tileVisualSettings = new();
    public Color hintTextColor = Color.Black;
    /// <summary>The letter's colour once its word is found (it stands on the found colour).</summary>
    public Color foundTextColor = Color.White;
    public float scaleUpDuration = 0.3f;
    public Ease scaleUpEase = Ease.OutBack;

    private Image? background;

    public ModelAnswerTile ModelAnswerTile { get; private set; } = new(-1, -1);

    /// <summary>The face is shown.</summary>
    public bool IsShown => tileToShow != null && tileToShow.ActiveSelf;

    /// <summary>The face is shown in the hint style (not the found style).</summary>
    public bool IsShownAsHint { get; private set; }

    protected override void Awake() => background = tileToShow?.GetComponent<Image>();

    public void Recolour(Func<Color, Color> map)
    {
        tileVisualSettings.Recolour(map);
        hintTextColor = map(hintTextColor);
        foundTextColor = map(foundTextColor);
    }

    public void OnObjectGet() { }

    public void Setup(ModelAnswerTile modelAnswerTile)
    {
        ModelAnswerTile = modelAnswerTile;
        if (textLetter != null) textLetter.Text = modelAnswerTile.letter == '\0' ? string.Empty : modelAnswerTile.letter.ToString();
        HideFace();
    }

    /// <summary>Shows the letter in the found style.</summary>
    public void ShowLetter(bool withAnimation)
    {
        background ??= tileToShow?.GetComponent<Image>();
        if (background != null) tileVisualSettings.ApplyFound(background);
        if (textLetter != null) textLetter.Color = foundTextColor;
        IsShownAsHint = false;
        ShowFace(withAnimation);
    }

    /// <summary>Shows the letter in the hint style.</summary>
    public void ShowLetterAsHint(bool withAnimation)
    {
        background ??= tileToShow?.GetComponent<Image>();
        if (background != null) tileVisualSettings.ApplyNormal(background);
        if (textLetter != null) textLetter.Color = hintTextColor;
        IsShownAsHint = true;
        ShowFace(withAnimation);
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then shows the letter in the found style, animated.</summary>
    public IEnumerator ShowLetterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        ShowLetter(true);
    }

    public void ReturnToPool()
    {
        HideFace();
        GameObject.SetActive(false);
    }

    private void ShowFace(bool withAnimation)
    {
        if (tileToShow == null) return;
        tileToShow.SetActive(true);
        var rect = tileToShow.Rect;
        World.Tweens.KillTarget(tileToShow);
        if (!withAnimation)
        {
            rect.LocalScale = Vector2.One;
            return;
        }
        rect.LocalScale = Vector2.Zero;
        World.Tweens.Vector(tileToShow, Vector2.Zero, Vector2.One, scaleUpDuration, v => rect.LocalScale = v).SetEase(scaleUpEase);
    }

    private void HideFace()
    {
        IsShownAsHint = false;
        if (tileToShow == null) return;
        World.Tweens.KillTarget(tileToShow);
        tileToShow.Rect.LocalScale = Vector2.One;
        tileToShow.SetActive(false);
    }
}

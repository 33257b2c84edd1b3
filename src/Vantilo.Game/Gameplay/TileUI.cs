using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;
using HostRect = Vantilo.Host.UI.Rect;

using Vantilo.Game.Layouts;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// One letter tile of the grid (a pooled <see cref="PooledObjectName.tile"/> object): shows its tile model's letter
/// and state (normal, selected, found) with a sprite, a letter colour and a scale animation.
/// </summary>
public sealed class TileUI : Behaviour, IPoolable, IRecolourable
{
    public const float SELECTED_SCALE = 1.2f;

    /// <summary>How long tiles take to appear; copied from the most recently created tile.</summary>
    public static float APPEAR_TIME = 0.3f;

    public Image? tileImage;
    public Label? text;
    /// <summary>A frame drawn only while the tile is selected.</summary>
    public Outline? selectionFrame;
    public TileVisualSettings tileSettings = new();

    public float appearTime = 0.3f;
    public Ease appearEase = Ease.OutBack;
    public float selectTime = 0.3f;
    public Ease selectEase = Ease.OutBack;

    /// <summary>The touch rectangle in canvas coordinates, written by the grid.</summary>
    public HostRect Rect;

    /// <summary>The letter's colour on a found tile (it stands on the found colour).</summary>
    public Color foundTextColor = Color.White;

    private Color initialTextColor = Color.Black;
    private ModelTile? modelTile;
    private VectorAnimation? scaleAnimation;

    private VectorAnimation ScaleAnimation => scaleAnimation ??= new VectorAnimation(World.Tweens, GameObject, v => RectTransform.LocalScale = v);

    public ModelTile? ModelTile => modelTile;

    private bool created;

    protected override void Awake() => OnCreated();

    public void Recolour(Func<Color, Color> map)
    {
        tileSettings.Recolour(map);
        foundTextColor = map(foundTextColor);
        initialTextColor = map(initialTextColor);
    }

    /// <summary>
    /// Runs once, at creation or at the first setup if that comes first (a pooled tile is set up before it is
    /// first activated), so the label's colour is taken before any state has changed it.
    /// </summary>
    private void OnCreated()
    {
        if (created) return;
        created = true;
        APPEAR_TIME = appearTime;
        if (text != null) initialTextColor = text.Color;
    }

    public void OnObjectGet() { }

    public void Setup(ModelTile modelTile)
    {
        OnCreated();
        this.modelTile = modelTile;
        SetVisualState();
        if (text != null)
        {
            text.Text = modelTile.letter.ToString();
            // the letter grows with the tile when it is selected (a little beyond, as the pop overshoots)
            text.Prepares = text.Text;
            text.PrepareScales = SelectedLetterScales;
        }
    }

    private static readonly float[] SelectedLetterScales = { SELECTED_SCALE, SELECTED_SCALE * 1.05f };

    /// <summary>Sprite and letter colour for the tile's current state.</summary>
    public void SetVisualState()
    {
        if (modelTile == null) return;
        if (tileImage != null)
        {
            if (modelTile.selected) tileSettings.ApplySelected(tileImage);
            else if (modelTile.found) tileSettings.ApplyFound(tileImage);
            else tileSettings.ApplyNormal(tileImage);
        }
        if (text != null) text.Color = modelTile.found && !modelTile.selected ? foundTextColor : initialTextColor;
        if (selectionFrame != null) selectionFrame.Visible = modelTile.selected;
    }

    /// <summary>Shows the tile in the alert colour (a selection that was no word) or back in its state's looks.</summary>
    public void ShowMiss(bool on)
    {
        if (!on) { SetVisualState(); return; }
        if (tileImage != null) tileImage.Color = Palette.Alert;
        if (text != null) text.Color = Palette.TextOn(Palette.Alert);
    }

    /// <summary>Applies the state and pops the tile up (selected) or back (deselected).</summary>
    public void UpdateVisualState()
    {
        if (modelTile == null) return;
        SetVisualState();
        KillCurrentTween();

        var rect = RectTransform;
        float scale = rect.LocalScale.X;
        bool selected = modelTile.selected;
        float target = selected ? SELECTED_SCALE : 1f;
        float duration;
        if (selected) duration = scale / SELECTED_SCALE * selectTime;
        // A tile still growing in (scale below 1) takes the plain time rather than an ever longer one.
        else duration = scale >= 1f ? 1f / scale * selectTime : selectTime;

        var from = rect.LocalScale;
        ScaleAnimation.Start(from, new Vector2(target, target), duration, selectEase);

        if (selected) GameObject.SetAsLastSibling();
        else GameObject.SetAsFirstSibling();
    }

    public void AnimateAppear()
    {
        KillCurrentTween();
        var rect = RectTransform;
        rect.LocalScale = Vector2.Zero;
        ScaleAnimation.Start(Vector2.Zero, Vector2.One, APPEAR_TIME, appearEase);
    }

    public void ReturnToPool()
    {
        KillCurrentTween();
        GameObject.SetActive(false);
        modelTile = null;
        if (tileImage != null) tileSettings.ApplyNormal(tileImage);
        if (selectionFrame != null) selectionFrame.Visible = false;
    }

    private void KillCurrentTween()
    {
        scaleAnimation?.Kill();
    }
}

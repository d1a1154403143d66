/*
 * Shows rewards as cells spread evenly about the row's own centre, drawing on the kit for pictures
 * and on the shared style for sizes. Show first makes any missing cells through MakeCell, then
 * walks the whole list to place, fill or hide each one. MakeCell sets what stays the same between
 * rewards, and Show sets what changes.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A centred row of rewards: each a picture on a soft glow with "×amount" under it. Cells are made
/// once and reused, so a pooled popup can show another reward the next time it opens.
/// </summary>
public sealed class RewardRow : Behaviour
{
    /// <summary>
    /// Index order is also left-to-right order. The list only grows, to the longest reward list
    /// shown so far.
    /// </summary>
    private readonly List<(SceneObject Cell, Image Picture, Label Amount)> cells = new();

    public int Shown { get; private set; }

    /// <summary>Shows the rewards given as (picture name in assets/ui, amount); an amount below 2 shows no number.</summary>
    public void Show(IReadOnlyList<(string Sprite, int Amount)> rewards)
    {
        while (cells.Count < rewards.Count)
        {
            cells.Add(MakeCell(cells.Count));
        }

        var width = PopupStyle.RewardCell.X;
        // Half the span between the outer cell centres. Three rewards at width 180 give -180, so
        // the centres fall at -180, 0 and 180.
        var left = -(rewards.Count - 1) * width / 2;
        for (var i = 0; i < cells.Count; i++)
        {
            var (cell, picture, amount) = cells[i];
            var on = i < rewards.Count;
            // A cell left over from a longer list is hidden, not destroyed; its old picture and
            // amount stay until it is needed again.
            cell.SetActive(on);
            if (!on)
            {
                continue;
            }

            cell.RectTransform.AnchoredPosition = new Vector2(left + (i * width), 0);
            picture.Sprite = PopupKit.Ui(rewards[i].Sprite);
            amount.Text = rewards[i].Amount > 1 ? "×" + rewards[i].Amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        Shown = rewards.Count;
    }

    private (SceneObject, Image, Label) MakeCell(int i)
    {
        var cell = new SceneObject("Reward" + i, SceneObject);
        cell.RectTransform.SizeDelta = PopupStyle.RewardCell;
        var glow = new SceneObject("Glow", cell);
        glow.RectTransform.SizeDelta = new Vector2(PopupStyle.RewardCell.X, PopupStyle.RewardCell.X);
        glow.RectTransform.AnchoredPosition = new Vector2(0, 24);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = PopupKit.Ui("fx_glow");
        glowImage.Color = new Color(1f, 0.9f, 0.55f, 0.8f);
        glowImage.RaycastTarget = false;
        var pic = new SceneObject("Picture", cell);
        pic.RectTransform.SizeDelta = new Vector2(120, 120);
        pic.RectTransform.AnchoredPosition = new Vector2(0, 24);
        var image = pic.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var words = new SceneObject("Amount", cell);
        words.RectTransform.SizeDelta = new Vector2(PopupStyle.RewardCell.X, 56);
        // Puts the box on the cell's lower edge: with a height of 200 its centre is at -72, so 56
        // units of text run from -100 to -44.
        words.RectTransform.AnchoredPosition = new Vector2(0, -(PopupStyle.RewardCell.Y / 2) + 28);
        var label = words.AddComponent<Label>();
        label.FontSize = PopupStyle.CounterSize;
        label.Bold = true;
        label.Color = PopupStyle.BodyText;
        label.Wrap = false;
        label.ShrinkToFit = true;
        return (cell, image, label);
    }
}

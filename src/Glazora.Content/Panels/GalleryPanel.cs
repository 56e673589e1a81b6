using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The gallery panel: the template of one framed picture, the grid that holds the entries, the empty notice.</summary>
public sealed record GalleryPanelParts(GameObject Panel, GameObject Frame, GameObject FrameHolder, GameObject DisplayText, UiScrollArea Scroll, UiButton CloseButton);

/// <summary>
/// "My Gallery": a full-screen page with a scrolling grid of the day photos, each in a white
/// frame with a soft shadow, three to a row, and a friendly notice while there are none yet.
/// </summary>
public static class GalleryPanel
{
    public const int Columns = 3;
    public static readonly Vector2 Cell = new(292, 500);
    public const float FrameBorder = 16f;

    public static GalleryPanelParts Build(Transform canvas, Action close)
    {
        var panel = SalonWidgets.Backdrop("Gallery Panel", canvas, SalonPalette.SkyTop, SalonPalette.SkyBottom);

        var ribbon = SalonWidgets.Ribbon("Ribbon", panel.Transform, "MY GALLERY", SalonPalette.Sky, 640f, 140f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, -90), new Vector2(640, 140));
        var closeButton = SalonWidgets.RoundButton("Close Button", panel.Transform, SalonIcons.Close, SalonPalette.Pink, close, 130f);
        closeButton.Rect.Place(UiAnchor.TopRight, new Vector2(-40, -95), new Vector2(130, 130));

        var sheet = SalonWidgets.Card("Sheet", panel.Transform, Color.White.WithAlpha(0.55f), 60f);
        sheet.Rect.Stretch(30, 40, 30, 280);
        var view = Ui.Rect("Scroll", sheet.Transform);
        view.Stretch(20, 20, 20, 20);
        var scroll = view.GameObject.AddComponent<UiScrollArea>();
        var content = Ui.Rect("frameHolder", view.Transform);
        content.SetAnchor(UiAnchor.StretchTop);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.GameObject.AddComponent<UiGridLayout>();
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(24, 30);
        grid.Columns = Columns;
        grid.Padding = new UiPadding(6, 6, 24, 40);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.FitContent = true;
        scroll.Content = content;

        var notice = SalonWidgets.Card("DisplayText", panel.Transform, SalonPalette.Card, 50f);
        notice.Rect.Place(UiAnchor.Center, new Vector2(0, 60), new Vector2(820, 520));
        var picture = SalonWidgets.Icon("Icon", notice.Transform, SalonIcons.Gallery, 200f);
        picture.Rect.Place(UiAnchor.Top, new Vector2(0, -50), new Vector2(200, 200));
        var text = SalonWidgets.Label("Text", notice.Transform, "No photos yet!\nFinish a day to snap your first design.", 50f, SalonPalette.Berry);
        text.BestFit = false;
        text.Rect.Stretch(50, 50, 50, 270);

        var frame = Frame(panel.Transform);
        // The back key closes the gallery as its close button does.
        panel.GameObject.AddComponent<CloseOnBack>().Close = close;
        panel.GameObject.SetActive(false);
        return new GalleryPanelParts(panel.GameObject, frame, content.GameObject, notice.GameObject, scroll, closeButton);
    }

    /// <summary>
    /// The template of one entry: a white frame whose child 0 (the mat, which clips) holds as its
    /// child 0 the picture, shown at the screenshot's size and scaled to fill the mat.
    /// </summary>
    private static GameObject Frame(Transform parent)
    {
        var frame = Ui.Image("frame", parent, Color.White, 26f);
        frame.Shadow = SalonWidgets.SoftShadow;
        frame.Rect.Place(UiAnchor.Center, Vector2.Zero, Cell);
        var mat = Ui.Image("Mat", frame.Transform, SalonPalette.PinkPale, 14f);
        mat.Rect.Stretch(FrameBorder, FrameBorder, FrameBorder, FrameBorder);
        mat.Rect.ClipChildren = true;
        var picture = Ui.Image("Picture", mat.Transform, Color.White.WithAlpha(0f));
        picture.RaycastTarget = false;
        picture.Rect.Place(UiAnchor.Center, Vector2.Zero, Cell - new Vector2(FrameBorder * 2, FrameBorder * 2));
        // Shown until the picture has been decoded (or for good when it cannot be read).
        var placeholder = SalonWidgets.Icon("Placeholder", mat.Transform, SalonIcons.Gallery, 120f);
        placeholder.Color = Color.White.WithAlpha(0.7f);
        var fit = picture.GameObject.AddComponent<FitPicture>();
        fit.Box = Cell - new Vector2(FrameBorder * 2, FrameBorder * 2);
        fit.Placeholder = placeholder.GameObject;
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }
}

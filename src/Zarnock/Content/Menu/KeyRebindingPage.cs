using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Zarnock.Settings;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>The key-rebinding page: the four move keys in one row, every other action of the desktop input in two columns with its key and its gamepad control, a message line and Reset.</summary>
public static class KeyRebindingPage
{
    private const float RowHeight = 64f;
    private const float RowStep = RowHeight + 6f;
    private const float FooterHeight = 64f;

    public static GameObject Build(Transform parent, float width, UIOptions options)
    {
        var texts = LocalizationTable.Current;
        var page = MenuWidgets.Fill(parent, "Key Bindings Page").GameObject;
        var rebinding = page.AddComponent<UIKeyRebinding>();
        var actions = DesktopKeyBindings.Actions;
        MoveRow(page.Transform, width, texts, rebinding);

        // The other actions in two columns under it.
        var column = (width - MenuTheme.Gap) / 2f;
        var others = actions.Count - DesktopKeyBindings.MoveCount;
        var perColumn = (others + 1) / 2;
        for (var n = 0; n < others; n++)
        {
            var (action, textKey, _, pad) = actions[DesktopKeyBindings.MoveCount + n];
            var x = n < perColumn ? (-column - MenuTheme.Gap) / 2f : (column + MenuTheme.Gap) / 2f;
            var row = MenuWidgets.Panel(page.Transform, "Bind " + action, MenuWidgets.Top, new Vector2(x, -(1 + (n % perColumn)) * RowStep), new Vector2(column, RowHeight), MenuTheme.PanelRaised);
            MenuWidgets.Label(row.Transform, "Caption", texts.Get(textKey), MenuTheme.BodyText, MenuWidgets.Left, new Vector2(24f, 0f), new Vector2(column * 0.42f, RowHeight), TextAnchor.MiddleLeft);
            MenuWidgets.Label(row.Transform, "Pad", pad, MenuTheme.SmallText, MenuWidgets.Right, new Vector2(-20f, 0f), new Vector2(90f, RowHeight), TextAnchor.MiddleCenter, MenuTheme.TextDim, bold: true);
            var key = MenuWidgets.Button(row.Transform, "Key", "", MenuWidgets.Right, new Vector2(-120f, 0f), new Vector2(column * 0.36f, RowHeight - 12f), null);
            rebinding.AddRow(action, key.GetComponentInChildren<Text>(includeInactive: true)!, key);
        }

        var message = MenuWidgets.Label(page.Transform, "Message", "", MenuTheme.SmallText, MenuWidgets.Bottom, new Vector2(0f, 4f), new Vector2(width - 640f, FooterHeight), TextAnchor.MiddleCenter, MenuTheme.Accent);
        message.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        rebinding.Author(message);
        MenuWidgets.Button(page.Transform, "Reset Bindings", texts.Get("bindReset"), new Vector2(0f, 0f), Vector2.Zero, new Vector2(300f, FooterHeight), rebinding.ResetToDefaults);
        MenuWidgets.Button(page.Transform, "Back", texts.Get("bindBack"), new Vector2(1f, 0f), Vector2.Zero, new Vector2(300f, FooterHeight), options.Back);
        page.SetActive(false);
        return page;
    }

    /// <summary>One row across the page for walking and driving: each direction's name beside its key.</summary>
    private static void MoveRow(Transform page, float width, LocalizationTable texts, UIKeyRebinding rebinding)
    {
        var actions = DesktopKeyBindings.Actions;
        var row = MenuWidgets.Panel(page, "Bind Move", MenuWidgets.Top, Vector2.Zero, new Vector2(width, RowHeight), MenuTheme.PanelRaised);
        MenuWidgets.Label(row.Transform, "Caption", texts.Get("bindMove"), MenuTheme.BodyText, MenuWidgets.Left, new Vector2(24f, 0f), new Vector2(220f, RowHeight), TextAnchor.MiddleLeft);
        const float Pair = 262f;
        for (var i = 0; i < DesktopKeyBindings.MoveCount; i++)
        {
            var (action, textKey, _, _) = actions[i];
            var left = 250f + (i * Pair);
            MenuWidgets.Label(row.Transform, "Direction " + action, texts.Get(textKey), MenuTheme.SmallText, MenuWidgets.Left, new Vector2(left, 0f), new Vector2(Pair - 120f, RowHeight), TextAnchor.MiddleRight, MenuTheme.TextDim);
            var key = MenuWidgets.Button(row.Transform, "Key " + action, "", MenuWidgets.Left, new Vector2(left + Pair - 112f, 0f), new Vector2(100f, RowHeight - 12f), null);
            rebinding.AddRow(action, key.GetComponentInChildren<Text>(includeInactive: true)!, key);
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Zarnock.Settings;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>The key-rebinding page: every action of the desktop input in two columns with its key and its gamepad control, a message line and Reset.</summary>
public static class KeyRebindingPage
{
    private const float RowHeight = 72f;
    private const float RowStep = RowHeight + 12f;

    public static GameObject Build(Transform parent, float width, UIOptions options)
    {
        var texts = LocalizationTable.Current;
        var page = MenuWidgets.Fill(parent, "Key Bindings Page").GameObject;
        var rebinding = page.AddComponent<UIKeyRebinding>();
        var column = (width - MenuTheme.Gap) / 2f;
        var actions = DesktopKeyBindings.Actions;
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var (action, textKey, _, pad) = actions[i];
            var x = i < perColumn ? (-column - MenuTheme.Gap) / 2f : (column + MenuTheme.Gap) / 2f;
            var row = MenuWidgets.Panel(page.Transform, "Bind " + action, MenuWidgets.Top, new Vector2(x, -(i % perColumn) * RowStep), new Vector2(column, RowHeight), MenuTheme.PanelRaised);
            MenuWidgets.Label(row.Transform, "Caption", texts.Get(textKey), MenuTheme.BodyText, MenuWidgets.Left, new Vector2(24f, 0f), new Vector2(column * 0.42f, RowHeight), TextAnchor.MiddleLeft);
            MenuWidgets.Label(row.Transform, "Pad", pad, MenuTheme.SmallText, MenuWidgets.Right, new Vector2(-20f, 0f), new Vector2(90f, RowHeight), TextAnchor.MiddleCenter, MenuTheme.TextDim, bold: true);
            var key = MenuWidgets.Button(row.Transform, "Key", "", MenuWidgets.Right, new Vector2(-120f, 0f), new Vector2(column * 0.36f, RowHeight - 16f), null);
            rebinding.AddRow(action, key.GetComponentInChildren<Text>(includeInactive: true)!, key);
        }

        var message = MenuWidgets.Label(page.Transform, "Message", "", MenuTheme.BodyText, MenuWidgets.Bottom, new Vector2(0f, 4f), new Vector2(width - 640f, 60f), TextAnchor.MiddleCenter, MenuTheme.Accent);
        message.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        rebinding.Author(message);
        MenuWidgets.Button(page.Transform, "Reset Bindings", texts.Get("bindReset"), new Vector2(0f, 0f), Vector2.Zero, new Vector2(300f, 80f), rebinding.ResetToDefaults);
        MenuWidgets.Button(page.Transform, "Back", texts.Get("bindBack"), new Vector2(1f, 0f), Vector2.Zero, new Vector2(300f, 80f), options.Back);
        page.SetActive(false);
        return page;
    }
}

namespace IdleRpg.Engine.Ui;

/// <summary>
/// Cells under a parent, reused by name: the i-th cell is named the template's name plus i in two digits
/// ("UIInvenItem00"); cells found are reused, missing ones made, and the cells past the count hidden.
/// </summary>
public static class CellList
{
    public static List<T> Reuse<T>(Node parent, string templateName, int count, Func<T> create) where T : Node
    {
        var cells = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            string name = templateName + i.ToString("d2", System.Globalization.CultureInfo.InvariantCulture);
            T? cell = parent.Find(name) as T;
            if (cell is null)
            {
                cell = create();
                cell.Name = name;
                parent.AddChild(cell);
            }
            cell.SiblingIndex = i;
            cell.SetActive(true);
            cells.Add(cell);
        }
        foreach (var c in parent.Children.ToArray())
        {
            if (c.Name.Length >= templateName.Length + 2 && c.Name.StartsWith(templateName, StringComparison.Ordinal)
                && int.TryParse(c.Name.AsSpan(templateName.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
                && index >= count)
                c.SetActive(false);
        }
        return cells;
    }
}

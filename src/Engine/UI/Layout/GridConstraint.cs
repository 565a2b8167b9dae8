namespace Engine.UI.Layout;

public enum GridConstraint
{
    /// <summary>As many columns as fit the padded width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

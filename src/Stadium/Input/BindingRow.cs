namespace Stadium.Input;

/// <summary>One line of the bindings list: what to press and what it does.</summary>
public readonly record struct BindingRow(string Keys, string Action);

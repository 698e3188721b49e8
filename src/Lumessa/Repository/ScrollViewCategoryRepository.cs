using Lumessa.Engine.Scene;

namespace Lumessa.Repository;

/// <summary>The repository's category pane: its buttons carry the category names; it has no logic of its own.</summary>
public sealed class ScrollViewCategoryRepository : Behaviour;

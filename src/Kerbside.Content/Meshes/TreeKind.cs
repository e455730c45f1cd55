/*
 * Numeric values feed the tree seed, so reordering members changes existing trees.
 */
namespace Kerbside.Content.Meshes;

public enum TreeKind { Pine, Oak, Birch }

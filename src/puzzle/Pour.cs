// One pour as a record: from which tube to which, how many layers and of what colour. The pour rule makes
// it; the board applies it; the views are handed it to animate.
namespace Brindo;

public readonly record struct Pour(int from, int to, int count, int color);

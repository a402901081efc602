using System.Collections;

namespace Brindlecut.Game;

/// <summary>Runs a routine's steps at once, nested routines included: the all-in-one-frame form of work spread over frames.</summary>
public static class Steps
{
    public static void RunAll(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }
}

/*
 * Turns formula text into a short postfix program and runs it on a small value stack. Get looks
 * the text up in a process-wide cache and, on a miss, has the nested Parser walk it by recursive
 * descent, emitting operands before their operators and recording the deepest stack they need.
 * Evaluate then replays that program with the caller's variables, so precedence and parentheses
 * matter only while parsing. A finished formula has no mutable state, so one cached instance can
 * serve many callers, while a Parser carries a moving position and serves one text.
 */
using System.Collections.Concurrent;

namespace IdleRpg.Core;

/// <summary>
/// An arithmetic expression from a chart cell, such as "(src-1)*value": numbers, variable names
/// (matched without regard to case), + - * / %, unary signs and parentheses. Each text is parsed
/// once and kept; evaluation allocates nothing.
/// </summary>
public sealed class ChartFormula
{
    /// <summary>
    /// Number and Variable push a value and Negate replaces the top one. Evaluate and Emit both
    /// treat any other code as a binary operator, so a new code of another kind needs its own
    /// branch in each.
    /// </summary>
    private enum OpCode : byte { Number, Variable, Add, Subtract, Multiply, Divide, Modulo, Negate }

    /// <summary>
    /// Number has meaning only for OpCode.Number, and Name is set only for OpCode.Variable.
    /// </summary>
    private readonly record struct Op(OpCode Code, double Number = 0, string? Name = null);

    /// <summary>
    /// Keys compare exactly, so "a+b" and "A+B" are two entries even though their variables bind
    /// alike. Entries are never removed.
    /// </summary>
    private static readonly ConcurrentDictionary<string, ChartFormula> cache = new(StringComparer.Ordinal);

    private readonly Op[] program;
    /// <summary>
    /// The most values that wait on the stack at once, counted by Parser.Emit; Evaluate sizes its
    /// buffer from it.
    /// </summary>
    private readonly int stackDepth;

    public string Text { get; }

    private ChartFormula(string text, Op[] program, int stackDepth)
    {
        Text = text;
        this.program = program;
        this.stackDepth = stackDepth;
    }

    /// <summary>The parsed formula of a text, parsed on first use; a text that is not an expression fails
    /// with a <see cref="FormatException"/> naming the text and the position.</summary>
    public static ChartFormula Get(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (cache.TryGetValue(text, out var formula))
            return formula;
        // Parse runs before GetOrAdd, so a text that fails leaves no entry and fails again on the
        // next call. Two threads may both parse a new text, but both get the one instance that was
        // stored.
        return cache.GetOrAdd(text, Parse(text));
    }

    /// <summary>Evaluates with the variables <paramref name="names"/>[i] = <paramref name="values"/>[i].
    /// A name the formula uses but the caller does not bind, or a value that is not a finite number
    /// (a division by zero), fails with the formula's text.</summary>
    public double Evaluate(ReadOnlySpan<string> names, ReadOnlySpan<double> values)
    {
        if (names.Length != values.Length)
            throw new ArgumentException("Every variable name needs one value.", nameof(values));
        Span<double> stack = stackalloc double[stackDepth];
        int top = 0;
        foreach (var op in program)
        {
            switch (op.Code)
            {
                case OpCode.Number:
                    stack[top++] = op.Number;
                    break;
                case OpCode.Variable:
                    stack[top++] = Lookup(op.Name!, names, values);
                    break;
                case OpCode.Negate:
                    stack[top - 1] = -stack[top - 1];
                    break;
                default:
                    // The right operand was pushed last and so comes off first: for 7-2 the stack
                    // holds 7, 2 and the result 5 overwrites the 7.
                    double right = stack[--top];
                    double left = stack[top - 1];
                    stack[top - 1] = op.Code switch
                    {
                        OpCode.Add => left + right,
                        OpCode.Subtract => left - right,
                        OpCode.Multiply => left * right,
                        OpCode.Divide => left / right,
                        _ => left % right,
                    };
                    break;
            }
        }
        // Each binary operator takes two values and leaves one, so a fully parsed expression ends
        // with its result alone in slot 0.
        double result = stack[0];
        if (!double.IsFinite(result))
            throw new ArithmeticException($"Formula \"{Text}\" gives {InvariantText.Format(result)}, not a number.");
        return result;
    }

    /// <summary>The formula over two float variables, as a float.</summary>
    public static float Evaluate(string text, string name0, float value0, string name1, float value1) =>
        (float)Get(text).Evaluate([name0, name1], [value0, value1]);

    /// <summary>A cost formula over "src" and the current count "cost": the value rounded up to a whole
    /// count (12.01 gives 13, 12 stays 12), held to the 32-bit range the count column allows.</summary>
    public static long EvaluateCost(string text, float src, int cost)
    {
        // Narrowing to float before the ceiling drops tiny double noise: 12.0000001 becomes 12 and
        // stays 12, where a ceiling on the double would give 13.
        float result = (float)Get(text).Evaluate(["src", "cost"], [src, cost]);
        // The clamp works in double because float cannot hold int.MaxValue exactly; a result of
        // 2147483648 comes back as 2147483647.
        return (long)Math.Clamp((double)MathF.Ceiling(result), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Names are searched in order, so the first of two equal names wins. An unbound name is found
    /// out here, during evaluation, and not while parsing.
    /// </summary>
    private double Lookup(string name, ReadOnlySpan<string> names, ReadOnlySpan<double> values)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
                return values[i];
        throw new ArgumentException($"Formula \"{Text}\" uses \"{name}\", which is not among the given variables ({string.Join(", ", names.ToArray())}).");
    }

    // ---- parsing: expression := term (('+'|'-') term)*; term := unary (('*'|'/'|'%') unary)*;
    // unary := ('-'|'+') unary | primary; primary := number | name | '(' expression ')' ----

    private static ChartFormula Parse(string text)
    {
        var parser = new Parser(text);
        parser.Expression();
        parser.SkipBlanks();
        // Expression stops at the first character it cannot use, so leftovers must be rejected
        // here: "1)" fails at position 2.
        if (parser.Position < text.Length)
            throw parser.Error("unexpected character");
        return new ChartFormula(text, parser.Program.ToArray(), Math.Max(1, parser.MaxDepth));
    }

    private sealed class Parser(string text)
    {
        public readonly List<Op> Program = [];
        /// <summary>
        /// Zero-based index of the next unread character, shared by all the parsing methods; Error
        /// reports it one-based.
        /// </summary>
        public int Position;
        public int MaxDepth;
        private int depth;

        public FormatException Error(string what) =>
            new($"Formula \"{text}\": {what} at position {Position + 1}.");

        public void SkipBlanks()
        {
            while (Position < text.Length && char.IsWhiteSpace(text[Position]))
                Position++;
        }

        /// <summary>
        /// Skipping blanks moves Position onto the returned character, which lets callers consume
        /// it with Position++. The '\0' returned at the end matches no token.
        /// </summary>
        private char Peek()
        {
            SkipBlanks();
            return Position < text.Length ? text[Position] : '\0';
        }

        /// <summary>
        /// Tracks the stack height the program will have when run: a+b*c emits a, b, c, *, +, with
        /// heights 1, 2, 3, 2, 1, so MaxDepth is 3.
        /// </summary>
        private void Emit(Op op)
        {
            Program.Add(op);
            if (op.Code is OpCode.Number or OpCode.Variable)
                MaxDepth = Math.Max(MaxDepth, ++depth);
            else if (op.Code != OpCode.Negate)
                depth--;
        }

        public void Expression()
        {
            Term();
            while (Peek() is '+' or '-')
            {
                var code = text[Position++] == '+' ? OpCode.Add : OpCode.Subtract;
                Term();
                // Emitting inside the loop groups from the left: 10-4-3 becomes 10 4 - 3 - and
                // gives 3, not 9.
                Emit(new Op(code));
            }
        }

        private void Term()
        {
            Unary();
            while (Peek() is '*' or '/' or '%')
            {
                char c = text[Position++];
                Unary();
                Emit(new Op(c == '*' ? OpCode.Multiply : c == '/' ? OpCode.Divide : OpCode.Modulo));
            }
        }

        /// <summary>
        /// Signs bind tighter than * and may repeat, as in 2*-3 or --3. A plus emits nothing.
        /// </summary>
        private void Unary()
        {
            char c = Peek();
            if (c is '-' or '+')
            {
                Position++;
                Unary();
                if (c == '-')
                    Emit(new Op(OpCode.Negate));
                return;
            }
            Primary();
        }

        private void Primary()
        {
            char c = Peek();
            if (c == '(')
            {
                Position++;
                Expression();
                if (Peek() != ')')
                    throw Error("missing ')'");
                Position++;
            }
            else if (char.IsAsciiDigit(c) || c == '.')
                Emit(new Op(OpCode.Number, Number()));
            else if (char.IsLetter(c) || c == '_')
            {
                int start = Position;
                while (Position < text.Length && (char.IsLetterOrDigit(text[Position]) || text[Position] == '_'))
                    Position++;
                Emit(new Op(OpCode.Variable, Name: text[start..Position]));
            }
            else
                throw Error(c == '\0' ? "missing operand at the end" : $"unexpected '{c}'");
        }

        private double Number()
        {
            int start = Position;
            while (Position < text.Length && (char.IsAsciiDigit(text[Position]) || text[Position] == '.'))
                Position++;
            if (Position < text.Length && text[Position] is 'e' or 'E')
            {
                // An "e" counts as an exponent only if a digit follows, after an optional sign.
                // Otherwise Position returns to the "e", so "2e" reads as 2 and the "e" is then
                // reported as unexpected.
                int mark = Position++;
                if (Position < text.Length && text[Position] is '+' or '-')
                    Position++;
                if (Position < text.Length && char.IsAsciiDigit(text[Position]))
                    while (Position < text.Length && char.IsAsciiDigit(text[Position]))
                        Position++;
                else
                    Position = mark;
            }
            if (!InvariantText.TryParseDouble(text.AsSpan(start, Position - start), out double number))
            {
                // Stepping back makes the error point at the start of the number, not past its
                // end.
                Position = start;
                throw Error("not a number");
            }
            return number;
        }
    }
}

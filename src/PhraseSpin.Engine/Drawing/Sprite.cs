namespace PhraseSpin.Engine;

/// <summary>
/// A picture made of drawing commands in its own pixel space (Width x Height, origin bottom left, y
/// up). The desktop rasterises it once into a texture; tests can read its commands.
/// </summary>
public sealed class Sprite
{
    private readonly Func<DrawList, bool>? recipe;
    private DrawList? commands;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The recipe draws into the list; the list is built on first use and kept.</summary>
    public Sprite(string name, int width, int height, Action<DrawList> recipe)
    {
        Name = name;
        Width = width;
        Height = height;
        this.recipe = list => { recipe(list); return true; };
    }

    public DrawList Commands
    {
        get
        {
            if (commands == null)
            {
                var list = new DrawList();
                recipe?.Invoke(list);
                commands = list;
            }
            return commands;
        }
    }

    public override string ToString() => Name;
}

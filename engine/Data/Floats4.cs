namespace Lasso.Engine.Data;

/// <summary>Up to four numbers read from a list in a data file (a vector, a rotation, a colour), held without an array.</summary>
internal struct Floats4
{
    private float x;
    private float y;
    private float z;
    private float w;

    /// <summary>How many numbers the list held.</summary>
    public int Length { readonly get; set; }

    public float this[int i]
    {
        readonly get => i switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (i)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }
}

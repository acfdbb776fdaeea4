namespace Ostrin;

/// <summary>A 2D affine transform: (x, y) maps to (a*x + b*y + tx, c*x + d*y + ty).</summary>
public sealed class Mat23
{
    internal ZPP_Mat23 zpp_inner;

    /// <summary>The identity by default.</summary>
    public Mat23(double a = 1, double b = 0, double c = 0, double d = 1, double tx = 0, double ty = 0)
    {
        zpp_inner = ZPP_Mat23.get();
        zpp_inner.outer = this;
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.tx = tx;
        this.ty = ty;
    }

    /// <summary>An anticlockwise rotation (y up).</summary>
    public static Mat23 rotation(double angle)
    {
        double s = System.Math.Sin(angle), k = System.Math.Cos(angle);
        return new Mat23(k, -s, s, k, 0, 0);
    }

    public static Mat23 translation(double tx, double ty) => new(1, 0, 0, 1, tx, ty);

    public static Mat23 scale(double sx, double sy) => new(sx, 0, 0, sy, 0, 0);

    public double a
    {
        get => zpp_inner.a;
        set { zpp_inner.a = value; zpp_inner.invalidate(); }
    }

    public double b
    {
        get => zpp_inner.b;
        set { zpp_inner.b = value; zpp_inner.invalidate(); }
    }

    public double c
    {
        get => zpp_inner.c;
        set { zpp_inner.c = value; zpp_inner.invalidate(); }
    }

    public double d
    {
        get => zpp_inner.d;
        set { zpp_inner.d = value; zpp_inner.invalidate(); }
    }

    public double tx
    {
        get => zpp_inner.tx;
        set { zpp_inner.tx = value; zpp_inner.invalidate(); }
    }

    public double ty
    {
        get => zpp_inner.ty;
        set { zpp_inner.ty = value; zpp_inner.invalidate(); }
    }

    public double determinant
    {
        get
        {
            var m = zpp_inner;
            return m.a * m.d - m.b * m.c;
        }
    }

    public Mat23 copy()
    {
        var m = zpp_inner;
        return new Mat23(m.a, m.b, m.c, m.d, m.tx, m.ty);
    }

    public Mat23 set(Mat23? matrix)
    {
        if (matrix == null) throw new OstrinError("Error: Cannot set form null matrix");
        zpp_inner.set(matrix.zpp_inner);
        zpp_inner.invalidate();
        return this;
    }

    public Mat23 setAs(double a = 1, double b = 0, double c = 0, double d = 1, double tx = 0, double ty = 0)
    {
        zpp_inner.setas(a, b, c, d, tx, ty);
        zpp_inner.invalidate();
        return this;
    }

    /// <summary>Back to the identity.</summary>
    public Mat23 reset() => setAs();

    /// <summary>
    /// True when the linear part is ill-conditioned (its squared entries outweigh the determinant by more than
    /// <see cref="Config.illConditionedThreshold"/>), has determinant 0, or holds a non-finite entry.
    /// </summary>
    public bool singular()
    {
        var m = zpp_inner;
        double norm = m.a * m.a + m.b * m.b + m.c * m.c + m.d * m.d;
        double det = m.a * m.d - m.b * m.c;
        // The ratio test alone lets the zero matrix and NaN entries through, and inverting them gives garbage.
        if (det == 0 || !double.IsFinite(norm) || !double.IsFinite(det)
            || !double.IsFinite(m.tx) || !double.IsFinite(m.ty)) return true;
        return norm > System.Math.Abs(det) * Config.illConditionedThreshold;
    }

    public Mat23 inverse()
    {
        if (singular()) throw new OstrinError("Error: Matrix is singular and cannot be inverted");
        var m = zpp_inner;
        double i = 1 / (m.a * m.d - m.b * m.c);
        return new Mat23(m.d * i, -(m.b * i), -(m.c * i), m.a * i,
            i * (m.b * m.ty - m.d * m.tx), i * (m.c * m.tx - m.a * m.ty));
    }

    /// <summary>The transposed linear part, with the translation carried so that a rotation gives its inverse.</summary>
    public Mat23 transpose()
    {
        var m = zpp_inner;
        return new Mat23(m.a, m.c, m.b, m.d, -(m.a * m.tx) - m.c * m.ty, -(m.b * m.tx) - m.d * m.ty);
    }

    /// <summary>A new matrix that applies this one first, then <paramref name="matrix"/>.</summary>
    public Mat23 concat(Mat23? matrix)
    {
        if (matrix == null) throw new OstrinError("Error: Cannot concatenate with null Mat23");
        var t = zpp_inner;
        var m = matrix.zpp_inner;
        return new Mat23(
            m.a * t.a + m.b * t.c, m.a * t.b + m.b * t.d,
            m.c * t.a + m.d * t.c, m.c * t.b + m.d * t.d,
            m.a * t.tx + m.b * t.ty + m.tx, m.c * t.tx + m.d * t.ty + m.ty);
    }

    public Vec2 transform(Vec2? point, bool noTranslation = false, bool weak = false)
    {
        if (point == null) throw new OstrinError("Error: Cannot transform null Vec2");
        point.checkDisposed();
        double px = point.x, py = point.y;
        var m = zpp_inner;
        double rx = m.a * px + m.b * py, ry = m.c * px + m.d * py;
        if (!noTranslation)
        {
            rx += m.tx;
            ry += m.ty;
        }
        var ret = Vec2.get(rx, ry, weak);
        Vec2.releaseWeak(point);
        return ret;
    }

    public Vec2 inverseTransform(Vec2? point, bool noTranslation = false, bool weak = false)
    {
        if (point == null) throw new OstrinError("Error: Cannot transform null Vec2");
        point.checkDisposed();
        if (singular()) throw new OstrinError("Error: Matrix is singular and inverse transformation cannot be performed");
        var m = zpp_inner;
        double i = 1 / (m.a * m.d - m.b * m.c);
        double px = point.x, py = point.y;
        if (!noTranslation)
        {
            px -= m.tx;
            py -= m.ty;
        }
        var ret = Vec2.get(i * (px * m.d - py * m.b), i * (py * m.a - px * m.c), weak);
        Vec2.releaseWeak(point);
        return ret;
    }

    /// <summary>True when the columns are perpendicular and equally long (within Config.epsilon on the squares).</summary>
    public bool equiorthogonal()
    {
        if (singular()) return false;
        var m = zpp_inner;
        double dot = m.a * m.b + m.c * m.d;
        double diff = (m.a * m.a + m.c * m.c) - m.b * m.b - m.d * m.d;
        return dot * dot < Config.epsilon && diff * diff < Config.epsilon;
    }

    /// <summary>True when the columns are perpendicular unit vectors (within Config.epsilon on the squares).</summary>
    public bool orthogonal()
    {
        var m = zpp_inner;
        double dot = m.a * m.b + m.c * m.d;
        double l1 = m.a * m.a + m.c * m.c - 1;
        double l2 = m.b * m.b + m.d * m.d - 1;
        return dot * dot < Config.epsilon && l1 * l1 < Config.epsilon && l2 * l2 < Config.epsilon;
    }

    /// <summary>Makes the columns perpendicular and of their mean length, in place.</summary>
    public Mat23 equiorthogonalise()
    {
        if (equiorthogonal()) return this;
        var m = zpp_inner;
        double l1 = System.Math.Sqrt(m.a * m.a + m.c * m.c);
        double l2 = System.Math.Sqrt(m.b * m.b + m.d * m.d);
        if (l1 * l1 < Config.epsilon || l2 * l2 < Config.epsilon)
            throw new OstrinError("Error: Matrix is singular and cannot be equiorthogonalised");
        double g = (l1 + l2) * 0.5;
        a = (g / l1) * m.a;
        c = (g / l1) * m.c;
        b = (g / l2) * m.b;
        d = (g / l2) * m.d;
        squareColumns(acosClamped((m.a * m.b + m.c * m.d) / (g * g)));
        return this;
    }

    /// <summary>Makes the columns perpendicular unit vectors, in place.</summary>
    public Mat23 orthogonalise()
    {
        if (orthogonal()) return this;
        var m = zpp_inner;
        double l1 = System.Math.Sqrt(m.a * m.a + m.c * m.c);
        double l2 = System.Math.Sqrt(m.b * m.b + m.d * m.d);
        if (l1 * l1 < Config.epsilon || l2 * l2 < Config.epsilon)
            throw new OstrinError("Error: Matrix is singular and cannot be orthogonalised");
        a = (1 / l1) * m.a;
        c = (1 / l1) * m.c;
        b = (1 / l2) * m.b;
        d = (1 / l2) * m.d;
        squareColumns(acosClamped(m.a * m.b + m.c * m.d));
        return this;
    }

    // Rounding can put the cosine of nearly parallel columns just outside [-1, 1].
    private static double acosClamped(double cos) => System.Math.Acos(ZPP_Math.clamp(cos, -1, 1));

    // Turns the two columns apart (or together) symmetrically until they meet at a right angle.
    private void squareColumns(double theta)
    {
        var m = zpp_inner;
        double t = System.Math.PI / 4 - theta / 2;
        if (m.a * m.d - m.b * m.c > 0) t = -t;
        double s = System.Math.Sin(t), k = System.Math.Cos(t);
        double oa = m.a, ob = m.b, oc = m.c, od = m.d;
        c = s * oa + k * oc;
        a = k * oa - s * oc;
        d = k * od - s * ob;
        b = k * ob + s * od;
        m.invalidate();
    }

    public string toString()
    {
        var m = zpp_inner;
        return "{ a: " + ZPP_Text.num(m.a) + " b: " + ZPP_Text.num(m.b) + " c: " + ZPP_Text.num(m.c)
               + " d: " + ZPP_Text.num(m.d) + " tx: " + ZPP_Text.num(m.tx) + " ty: " + ZPP_Text.num(m.ty) + " }";
    }

    public override string ToString() => toString();
}

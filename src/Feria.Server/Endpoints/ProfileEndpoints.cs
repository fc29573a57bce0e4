using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Login, the own profile data and the sectors of interest.</summary>
internal sealed class ProfileEndpoints(ServerContext ctx) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return new ApiEndpoint(Api.Login, Login, [new(nameof(PerfilResponse.User), new PerfilData()), new(SessionField, ""), new(PictureField, "")]);
        yield return ApiEndpoint.Of(Api.PerfilGuardar, nameof(PerfilResponse.User), new PerfilData(), SaveProfile);
        yield return ApiEndpoint.Of(Api.PerfilSectores, nameof(PerfilResponse.User), new PerfilData(), SaveSectors);
        yield return ApiEndpoint.Of(Api.Logout, SessionField, "", LogOut);
    }

    /// <summary>The reply key of the session credential a login opens, beside the profile record.</summary>
    public const string SessionField = "Sesion";

    /// <summary>The reply key of the attendee's own picture, beside the record the app stores as it is.</summary>
    public const string PictureField = "ImgAvatar";

    private ApiReply Login(ApiRequest request)
    {
        string access = request.Text("PERUSUACC");
        string email = request.Text("PERUSUCOR");
        string cpf = request.Text("PERCPF");
        int kind = Require.OneOf(request, "TIPOLOGIN", 0, 1, 2);
        string uid = request.TextOr("uid", "");
        string provider = request.TextOr("provider", "");
        string pushId = request.TextOr("id", "");

        var found = kind switch
        {
            1 => ByCpf(cpf),
            2 => ByEmail(email),
            // An automatic login repeats what the app stored after the last login: the CPF when there is one, else the e-mail.
            _ => Cpf.Digits(cpf).Length > 0 ? ByCpf(cpf) : ByEmail(email),
        };
        PerfilData user;
        if (found is int code)
        {
            user = Profiles.Load(ctx.Db, code)!;
            if (user.Activo == 0)
            {
                throw new FieldException(ServerText.Of("usuario.invalido"), 200);
            }
        }
        else if (kind == 2 && email.Contains('@'))
        {
            user = Profiles.Guest(access, email);
        }
        else
        {
            throw new FieldException(ServerText.Of("usuario.invalido"), 200);
        }
        if (uid.Length > 0 || pushId.Length > 0)
        {
            ctx.Db.Execute("INSERT INTO push_registros (uid, provider, regid, percodigo, origen, creado) VALUES ($u, $p, $i, $c, 'login', $t)",
                ("$u", uid), ("$p", provider), ("$i", pushId), ("$c", user.PerCodigo), ("$t", Text.Now()));
        }
        var session = ctx.Sessions.Open(user.PerCodigo);
        var picture = ctx.Db.Scalar<string>("SELECT imgavatar FROM personas WHERE percodigo = $p", ("$p", user.PerCodigo)) ?? "";
        return ApiReply.Ok(new(nameof(PerfilResponse.User), user), new(SessionField, session.Credential), new(PictureField, picture));
    }

    /// <summary>The session the request came under ends here; the attendee's other devices stay logged in.</summary>
    private ApiReply LogOut(ApiRequest request)
    {
        ctx.Sessions.Revoke(request.User, request.TextOr(Auth.SessionGuard.Field, ""));
        return ApiReply.Ok(SessionField, "", ServerText.Of("sesion.cerrada"));
    }

    private int? ByCpf(string cpf)
    {
        string digits = Cpf.Digits(cpf);
        return digits.Length == 0 ? null : ctx.Db.Scalar<int?>("SELECT percodigo FROM personas WHERE cpfdigitos = $d ORDER BY percodigo LIMIT 1", ("$d", digits));
    }

    private int? ByEmail(string email)
    {
        string trimmed = email.Trim();
        return trimmed.Length == 0 ? null : ctx.Db.Scalar<int?>("SELECT percodigo FROM personas WHERE lower(correo) = lower($c) ORDER BY percodigo LIMIT 1", ("$c", trimmed));
    }

    private ApiReply SaveProfile(ApiRequest request)
    {
        int code = Require.Attendee(ctx.Db, request.User);
        string nombre = request.Text("PERNOMBRE");
        string apellido = request.Text("PERAPELLI");
        string cargo = request.Text("PERCARGO");
        string compania = request.Text("PERCOMPAN");
        string telefono = request.Text("PERTELEFO");
        string cpf = request.Text("PERCPF");
        int area = request.Int("PERARECOD");
        int industria = request.Int("PERINDCOD");
        if (!Catalogs.Has(ctx.Db, "areas", area))
        {
            throw new FieldException($"El área {area} no existe");
        }
        if (!Catalogs.Has(ctx.Db, "industrias", industria))
        {
            throw new FieldException($"La industria {industria} no existe");
        }
        string digits = Cpf.Digits(cpf);
        if (digits.Length > 0 && ctx.Db.Scalar<long>("SELECT COUNT(*) FROM personas WHERE cpfdigitos = $d AND percodigo <> $p", ("$d", digits), ("$p", code)) > 0)
        {
            throw new FieldException(ServerText.Of("cpf.ajeno"), 200);
        }
        ctx.Db.InTransaction((c, tx) =>
        {
            Db.Execute(c, tx, """
                UPDATE personas SET nombre = $n, apellido = $a, cargo = $c, compania = $o, telefono = $t, cpf = $cpf, cpfdigitos = $d,
                    area = $ar, industria = $in WHERE percodigo = $p
                """, ("$n", nombre), ("$a", apellido), ("$c", cargo), ("$o", compania), ("$t", telefono), ("$cpf", cpf), ("$d", digits),
                ("$ar", area), ("$in", industria), ("$p", code));
            SearchWords.Index(c, tx, code);
            PeopleVersion.Bump(c, tx);
            return 0;
        });
        return ApiReply.Ok(nameof(PerfilResponse.User), Profiles.Load(ctx.Db, code));
    }

    private ApiReply SaveSectors(ApiRequest request)
    {
        int code = Require.Attendee(ctx.Db, request.User);
        var sectors = Require.CodeList(request, "SECTORES");
        foreach (var sector in sectors)
        {
            if (!Catalogs.Has(ctx.Db, "sectores", sector))
            {
                throw new FieldException($"El sector {sector} no existe");
            }
        }
        ctx.Db.InTransaction((c, tx) =>
        {
            Db.Execute(c, tx, "DELETE FROM persona_sectores WHERE percodigo = $p", ("$p", code));
            PeopleVersion.Bump(c, tx);
            for (int i = 0; i < sectors.Count; i++)
            {
                SqlInsert.Row(c, tx, "persona_sectores", ("percodigo", code), ("seccodigo", sectors[i]), ("orden", i));
            }
            return 0;
        });
        return ApiReply.Ok(nameof(PerfilResponse.User), Profiles.Load(ctx.Db, code));
    }
}

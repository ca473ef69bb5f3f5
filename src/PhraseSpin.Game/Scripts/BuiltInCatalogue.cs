/*
 * Holds a fixed table of languages, each with its phrase file names and its category names as two
 * comma-joined strings. The two lists are matched by position, so the entry at one index of
 * FileList belongs to the entry at the same index of CategoryList. ByCode finds a language's row,
 * and the row splits its strings when asked.
 */
namespace PhraseSpin.Game;

/// <summary>
/// The phrase files and categories of every language, in the order the first start seeds them. The
/// text tables' "Paths" and "Categories" give the same lists.
/// </summary>
public static class BuiltInCatalogue
{
    /// <summary>
    /// Files and Categories must hold the same number of entries in the same order. A name cannot
    /// contain a comma, and a space after a comma would become part of the name, as nothing is
    /// trimmed.
    /// </summary>
    public sealed record Language(string Code, string Name, string Files, string Categories)
    {
        /// <summary>
        /// Splits anew on each access, so a loop should keep the array in a local; changing the
        /// returned array leaves the record as it was.
        /// </summary>
        public string[] FileList => Files.Split(',');
        /// <summary>
        /// For "en", index 3 is "Motoring" here and "cars" in FileList.
        /// </summary>
        public string[] CategoryList => Categories.Split(',');
    }

    /// <summary>
    /// File names are spelled per language ("sportsmen", "sportman", "sportmen", "sportsman"), so a
    /// name from one row need not exist in another.
    /// </summary>
    public static readonly Language[] Languages =
    {
        new("pl", "Polish",
            "actor,anim,animal,astronomy,cars,cite,city,clothes,computer,countries,doing,film,food,house,literature,maths,money,person,physic,place,plants,politic,proverbs,sayings,serial,singer,song,sport,sportsmen,thing,work,writer",
            "Aktorzy i aktorki,Postać z bajki,Zwierzęta,Astronomia,Motoryzacja,Cytat,Miasto,Ubrania,Informatyka,Państwo,Czynność,Film,Kulinaria,Dom,Literatura,Matematyka,Pieniądze i zakupy,Osoba,Fizyka,Miejsce,Roślina,Polityk,Przysłowia,Powiedzenie,Serial,Muzycy i zespoły,Piosenka,Sport,Sportowiec,Rzecz,Zawód,Pisarz"),
        new("en", "English",
            "animal,astronomy,body,cars,clothes,computer,countries,film,food,house,literature,maths,money,music,people,physic,proverbs,sport,work",
            "Animal,Astronomy,Body,Motoring,Clothes,Computers,Country,Film,Food,House,Literature,Maths,Money,Band,Famous People,Physics,Proverbs,Sport,Profession"),
        new("fr", "French",
            "cars,city,clothes,computer,countries,film,food,house,people,proverbs,serial,sport,work",
            "Sur la route,Ville,Vêtements,Informatique,Pays,Film,Cuisine,Maison,Célébrités,Proverbe,Série,Sport,Métier"),
        new("it", "Italian",
            "body,cars,city,clothes,computer,countries,film,food,house,maths,money,politic,proverbs,serial,sport,thing,work",
            "Corpo umano,Auto e motori,Città,Abbigliamento,Informatica,Paesi,Film,Cucina,Casa,Matematica,Soldi e shopping,Politica,Proverbi,Serie tv,Sport,Oggetti,Professioni"),
        new("nl", "Dutch",
            "body,cars,clothes,countries,film,food,house,people,politic,proverbs,sport,sportman,thing,work",
            "Menselijk lichaam,Auto en verkeer,Kleding,Land,Film,Keuken,Huis,Beroemdheden,Politicus,Gezegde,Sport,Sporter,Voorwerp,Beroep"),
        new("es", "Spanish",
            "body,cars,clothes,computer,countries,film,food,house,money,people,place,proverbs,sport,sportmen,work",
            "Cuerpo humano,Motor,Ropa,Informática,País,Cine,Gastronomía,Casa,Dinero y compras,Famosos,Lugar,Proverbio,Deporte,Deportista,Profesión"),
        new("tr", "Turkish",
            "animal,body,cars,clothes,computer,countries,film,food,house,plants,proverbs,sport,thing,work",
            "Hayvanlar,Anatomi,Araba ve trafik,Giysi,Bilişim,Ülke,Film,Yemek,Ev,Bitki,Atasözü,Spor,Eşya,Meslek"),
        new("pt", "Portuguese",
            "clothes,computer,film,food,geography,house,people,proverbs,sport,sportsman,work",
            "Roupas,Informática,Filmes,Culinária,Geografia,Casa,Famosos,Provérbios,Esporte,Atletas,Profissões"),
        new("de", "German",
            "body,cars,clothes,film,food,geography,house,proverbs,sport,thing,work",
            "Menschlicher Körper,Auto und Verkehr,Kleidung,Film,Essen,Geographie,Haus,Sprichwort,Sport,Gegenstand,Beruf"),
    };

    /// <summary>
    /// The match is exact and case-sensitive: "pt" is found, while "PT" or "pt-BR" gives null,
    /// which the caller must handle. The first match wins, so codes must stay unique.
    /// </summary>
    public static Language? ByCode(string code) => Array.Find(Languages, l => l.Code == code);
}

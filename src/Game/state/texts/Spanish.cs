/*
 * Holds Spanish wording as key and text pairs in the shape VariblesGlobalText.Apply takes. There
 * each pair goes to Assign, which matches the key to a field name and stores the text over the
 * English that FillTable wrote just before. A key with no pair therefore leaves its English text
 * on show, as with Text57 to Text61, NO_translate1 and NO_translate2. The class is data only, with
 * no lookup or check of its own.
 */
namespace Panselhill.Game;

/// <summary>
/// Spanish texts of the message table. Covers Text1 to Text56; the achievement rows and both quotation labels stay English.
/// Keys are the field names of <see cref="VariblesGlobalText"/>; "\n" is a line break, and the spaces
/// around a break belong to the text. Place names ("PANSELHILL") stay in Latin letters.
/// </summary>
internal static class Spanish
{
    /// <summary>
    /// Keys are plain string literals, not nameof, so renaming a field of VariblesGlobalText does
    /// not change them and the compiler does not notice. Assign compares keys exactly, case
    /// included, and drops one it does not know without an error; if a key came twice, the later
    /// pair would win. Text is stored as written, with no trimming: "Me fui\n de pesca" gives a
    /// second line that starts with a space, and Text12 keeps the space before its break. The
    /// readonly modifier fixes the array reference, not the elements, so code that reads the array
    /// must not write to it.
    /// </summary>
    internal static readonly (string Key, string Text)[] Texts =
    [
        ("Text1", "No quedan balas."),
        ("Text2", "Has recogido munición para la pistola paralizante."),
        ("Text3", "Has recogido la pistola paralizante. Puede dejar a alguien inconsciente durante un rato."),
        ("Text4", "No puedes esconderte mientras los viejos te ven."),
        ("Text5", "Encuentra las ruedas del coche."),
        ("Text6", "Necesitas gasolina."),
        ("Text7", "Tienes que encontrar las llaves del coche."),
        ("Text8", "Necesitas una sierra para cortar la tabla."),
        ("Text9", "Has encontrado la primera pieza de la pistola paralizante."),
        ("Text10", "Has encontrado la segunda pieza de la pistola paralizante. Móntala en el banco de trabajo."),
        ("Text11", "Encuentra las dos piezas de la pistola y móntalas en el banco de trabajo."),
        ("Text12", "Necesitas algo afilado para abrir la caja fuerte. \nUn destornillador servirá."),
        ("Text13", "Haz clic en la puerta del armario para esconderte dentro."),
        ("Text14", "Parece que este coche se puede reparar. Haz clic en él."),
        ("Text15", "Esta pared se puede romper. Busca una herramienta adecuada."),
        ("Text16", "Hay que reparar el coche."),
        ("Text17", "Necesitas una llave inglesa."),
        ("Text18", "Necesitas una herramienta para romperlo."),
        ("Text19", "Banco de trabajo"),
        ("Text20", "Necesitas una palanca."),
        ("Text21", "Con esto puedo forzar la caja fuerte."),
        ("Text22", "Necesitas una tabla para reparar el suelo."),
        ("Text23", "El vídeo no está listo."),
        ("Text24", "Sensibilidad"),
        ("Text25", "ARRANQUE"),
        ("Text26", "CONFIGURACÍON"),
        ("Text27", "SALIDA"),
        ("Text28", "Es una zona segura. El abuelo y la abuela no pueden entrar aquí."),
        ("Text29", "¡VICTORIA!"),
        ("Text30", "EVALUAR!"),
        ("Text31", "A la página PRINCIPAL."),
        ("Text32", "Cerrar"),
        ("Text33", "Estás en una zona segura. \nDanos 1 minuto, por favor. \n¿Te gusta el juego?"),
        ("Text34", "Sí, me ha gustado."),
        ("Text35", "No me ha gustado."),
        ("Text36", "Me fui\n de pesca"),
        ("Text37", "Un fantasma"),
        ("Text38", "Clásico"),
        ("Text39", "Dificíl"),
        ("Text40", "Eres un fantasma. Ahora nadie puede verte."),
        ("Text41", "Modo de juego clásico."),
        ("Text42", "Solo tienes un intento. \n La abuela y el abuelo son más rápidos."),
        ("Text43", "Dificultad del juego."),
        ("Text44", "Necesitas un martillo y clavos\n para reparar la escalera."),
        ("Text45", "Has recogido clavos."),
        ("Text46", "Necesito un remo.\n Sin él no puedo alejarme."),
        ("Text47", "Pueblo\n PANSELHILL"),
        ("Text48", "¡No te estamos esperando!"),
        ("Text49", "Necesito un cuchillo para cortarla."),
        ("Text50", "Intenta cortar la corriente de la puerta.\n Tienes que seguir los cables."),
        ("Text51", "Tengo algo de tiempo\n mientras el perro se come la carne."),
        ("Text52", "MI MAMÁ\n Y MI PAPÁ"),
        ("Text53", "He logrado escapar de los viejos locos.\n Pero ¿adónde voy y dónde estoy?"),
        ("Text54", "Hay un pueblo pequeño más adelante. Espero que haya policía para ayudarme."),
        ("Text55", "Fácil"),
        ("Text56", "Modo fácil. La abuela y el abuelo son muy lentos."),
    ];
}

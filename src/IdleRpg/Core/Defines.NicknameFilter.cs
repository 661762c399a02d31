namespace IdleRpg.Core;

public static partial class Defines
{
    // Words a nickname may not contain, separated by ","; blanks and line breaks around a word are
    // ignored. The markup and quoting characters keep a nickname from turning into rich text or
    // breaking a chat line.
    public const string NicknameFilterWords =
        "운영자,관리자,운영팀,개발자,개발팀,GM,gm,Gm,admin,Admin,ADMIN,administrator,Administrator,moderator,Moderator," +
        "system,System,SYSTEM,시스템,공지,공식,official,Official,OFFICIAL," +
        "씨발,시발,씨바,시바,씨팔,시팔,씹,ㅅㅂ,ㅆㅂ,ㅅ1ㅂ,병신,븅신,ㅂㅅ,개새끼,개새,개색,개쉐,새끼,쌔끼,좆,존나,졸라,ㅈㄴ," +
        "미친놈,미친년,미친새,또라이,지랄,ㅈㄹ,닥쳐,꺼져,엿먹,니미,느금,니애미,니애비,애미,애비,창녀,걸레,보지,자지,섹스,야동,강간,자살," +
        "fuck,Fuck,FUCK,fuk,shit,Shit,SHIT,bitch,Bitch,BITCH,asshole,Asshole,bastard,Bastard,cunt,Cunt,dick,Dick,DICK," +
        "pussy,Pussy,nigger,Nigger,nigga,Nigga,faggot,Faggot,porn,Porn,PORN,whore,Whore,slut,Slut,rape,Rape,sex,Sex,SEX," +
        "<,>,{,},[,],\\,/,\",',`,;,%,&,$,#,@,|,^,~,\n,\t";
}

# A static operation that needs the world takes it as its first parameter, named o, so that its body reads as
# before (o.d, o.map ...). Usage: add_o_param.py ROOT Class.Method ...  Changes the declarations in the class's
# files and every call: "Class.Method(" anywhere under ROOT, and the bare "Method(" inside the class's own files.
import re, sys, glob
root = sys.argv[1]
files = [p for p in glob.glob(root + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p]
text = {p: open(p).read() for p in files}
for spec in sys.argv[2:]:
    cls, meth = spec.split('.')
    own = [p for p in files if re.search(r'\b(class|struct) ' + cls + r'\b', text[p])]
    for p in files:
        s = text[p]
        if p in own:
            # declarations: static ... Method(  ->  static ... Method(o o, 
            s = re.sub(r'(\bstatic\b[^;{=\n]*?\b' + meth + r'\s*\()(\s*\))', r'\1o o\2', s)
            s = re.sub(r'(\bstatic\b[^;{=\n]*?\b' + meth + r'\s*\()(?!o o\b)(?=\s*[^)\s])', r'\1o o, ', s)
            # bare calls inside the class's own files (not declarations, not member access)
            s = re.sub(r'(?<![\w.])(' + meth + r')\((?!o o\b)(\s*\))', r'\1(o\2', s)
            s = re.sub(r'(?<![\w.])(' + meth + r')\((?!o o\b|o\s*[,)])(?=\s*[^)\s])', r'\1(o, ', s)
        # qualified calls
        s = re.sub(r'\b' + cls + r'\.' + meth + r'\((\s*\))', cls + '.' + meth + r'(o\1', s)
        s = re.sub(r'\b' + cls + r'\.' + meth + r'\((?!o\s*[,)])(?=\s*[^)\s])', cls + '.' + meth + '(o, ', s)
        text[p] = s
for p in files:
    if open(p).read() != text[p]: open(p, 'w').write(text[p])

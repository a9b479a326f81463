# A static operation that needs the world takes it as its first parameter, named o, so that its body reads as
# before (o.d, o.map ...). Usage: add_o_param.py ROOT Class.Method ...  Changes the declarations in the class's
# files and every call: "Class.Method(" anywhere under ROOT, and the bare "Method(" inside the class's own files.
# It can run again over code already converted: a call that already passes the world is left alone, and so is an
# operation with overloads of which only some take the world (it says so: the compiler shows what is left). In
# the files of the class o itself the world is "this".
import os, re, sys, glob
root = sys.argv[1]
files = [p for p in glob.glob(root + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p]
text = {p: open(p).read() for p in files}
# the game's own declarations, for the overload check when ROOT holds only callers (the tests)
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
game = {p: open(p).read() for p in glob.glob(REPO + '/src/Game/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p}
world_class = {p for p in files if re.search(r'\bpartial class o\b', text[p])}
for target in sys.argv[2:]:
    cls, meth = target.split('.')
    own = [p for p in files if re.search(r'\b(class|struct) ' + cls + r'\b', text[p])]
    sources = [text[p] for p in own] + [t for t in game.values() if re.search(r'\b(class|struct) ' + cls + r'\b', t)]
    decls = [m.group(1).strip() for t in sources for m in re.finditer(r'\bstatic\b[^;{=\n(]*?\b' + meth + r'\s*\(([^)]*)\)', t)]
    takes = [d == 'o o' or d.startswith('o o,') for d in decls]
    if decls and any(takes) and not all(takes):
        print(target + ': overloads with and without the world; left as they are')
        continue
    for p in files:
        s = text[p]
        w = 'this' if p in world_class else 'o'
        already = r'(?!(?:o|this)\s*[,)])' if p in world_class else r'(?!o\s*[,)])'
        if p in own:
            # declarations: static ... Method(  ->  static ... Method(o o, 
            s = re.sub(r'(\bstatic\b[^;{=\n]*?\b' + meth + r'\s*\()(\s*\))', r'\1o o\2', s)
            s = re.sub(r'(\bstatic\b[^;{=\n]*?\b' + meth + r'\s*\()(?!o o\b)(?=\s*[^)\s])', r'\1o o, ', s)
            # bare calls inside the class's own files (not declarations, not member access)
            s = re.sub(r'(?<![\w.])(' + meth + r')\((?!o o\b)(\s*\))', r'\1(' + w + r'\2', s)
            s = re.sub(r'(?<![\w.])(' + meth + r')\((?!o o\b)' + already + r'(?=\s*[^)\s])', r'\1(' + w + ', ', s)
        # qualified calls
        s = re.sub(r'\b' + cls + r'\.' + meth + r'\((\s*\))', cls + '.' + meth + '(' + w + r'\1', s)
        s = re.sub(r'\b' + cls + r'\.' + meth + r'\(' + already + r'(?=\s*[^)\s])', cls + '.' + meth + '(' + w + ', ', s)
        text[p] = s
for p in files:
    if open(p).read() != text[p]: open(p, 'w').write(text[p])

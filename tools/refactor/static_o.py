# Gives private helpers back their `static` and the world as first parameter (for helpers that static
# operations call). Usage: static_o.py ROOT Class file-substring helper ...
import os
import re, sys, subprocess
root, cls, fsub = sys.argv[1], sys.argv[2], sys.argv[3]
import glob
p = [f for f in glob.glob(root + '/**/*.cs', recursive=True) if fsub in f][0]
s = open(p).read()
for h in sys.argv[4:]:
    s = re.sub(r'(\n    (?:public |internal |private |protected )*)(?!static)([\w<>\[\]?.,]+[ ]+' + h + r'\s*\()', r'\1static \2', s)
open(p, 'w').write(s)
subprocess.run(['python3', '' + os.path.dirname(os.path.abspath(__file__)) + '/add_o_param.py', root] + [cls + '.' + h for h in sys.argv[4:]], check=True)

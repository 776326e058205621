import sys

from .maker import main

sys.exit(main())
